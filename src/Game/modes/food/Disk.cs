using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// A plate of the food table: a lid over a random song; opened, its song is played; won, a dish waits on it; eaten,
/// the lid comes back over a new song.
/// </summary>
public class Disk : Component
{
    /// <summary>The lid.</summary>
    public SceneObject? diskUp;
    public SpriteRenderer? sprFood;
    /// <summary>The plate's own copy of the song under the lid.</summary>
    public Song? song;
    public Food? food;
    /// <summary>What eating this plate's dish gives: worked out from the song it was won with, kept with the plate.</summary>
    public int foodHealth;
    public Action<Disk>? onClick;
    public Vector3 foodHomePosition;

    public bool isOpen => diskUp != null && !diskUp.ActiveSelf;
    public bool hasFood => sprFood != null && sprFood.SceneObject.ActiveSelf;
    public bool canOpen => diskUp != null && diskUp.ActiveSelf && !hasFood;

    /// <summary>Bound to the plate's tap.</summary>
    public void OnClick() => onClick?.Invoke(this);

    public void OpenAnim()
    {
        diskUp?.SetActive(false);
        if (AudioManager2.HasInstance) AudioManager2.Instance.PlaySFX("confirmMenu");
    }

    public void ShowFood()
    {
        if (sprFood == null) return;
        sprFood.sprite = food?.foodImage;
        sprFood.SceneObject.SetActive(true);
        foodHomePosition = sprFood.Transform.LocalPosition;
    }

    public void Close()
    {
        diskUp?.SetActive(true);
        if (sprFood == null) return;
        sprFood.SceneObject.SetActive(false);
        sprFood.Transform.LocalPosition = foodHomePosition;
    }
}
