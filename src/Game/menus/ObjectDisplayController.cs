using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Show and hide switches for buttons: showing turns on its object and one list, off the other.</summary>
public class ObjectDisplayController : Component
{
    public List<SceneObject> listObjectsEnable = new();
    public List<SceneObject> listObjectsDisable = new();

    public void Show() => Apply(true);

    public void Hide() => Apply(false);

    private void Apply(bool show)
    {
        SceneObject.SetActive(show);
        foreach (var o in listObjectsEnable) if (o.Alive()) o.SetActive(show);
        foreach (var o in listObjectsDisable) if (o.Alive()) o.SetActive(!show);
    }
}
