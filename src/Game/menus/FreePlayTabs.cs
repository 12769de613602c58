using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>A two-state tab: its "on" objects show while active, its "off" object while not, and its label takes
/// the game's main colour while active. Activating a tab of a bar turns the bar's other tabs off.</summary>
public class TabHeader : Component
{
    public bool active;
    public List<SceneObject> listObjActive = new();
    public SceneObject? objInActive;
    public Label? text;
    public TabController? controller;

    protected override void OnStart()
    {
        controller ??= Transform.Parent?.SceneObject.GetComponentInParent<TabController>(includeInactive: true);
    }

    public void setActive(bool a)
    {
        if (controller.Alive() && a && !active) controller!.DisableAllTab();
        active = a;
        foreach (var o in listObjActive) if (o.Alive()) o.SetActive(a);
        if (objInActive.Alive()) objInActive!.SetActive(!a);
        if (text.Alive()) text!.color = a ? GameConstants.MAIN_COLOR : Color.White;
    }
}

/// <summary>A bar of tabs; only one of them is active at a time.</summary>
public class TabController : Component
{
    public List<TabHeader> tabs = new();

    protected override void OnStart() => CollectTabs();

    protected virtual void CollectTabs()
    {
        tabs.Clear();
        var found = new List<TabHeader>();
        SceneObject.GetComponentsInChildren(found, includeInactive: true);
        foreach (var t in found)
        {
            tabs.Add(t);
            t.controller = this;
        }
    }

    public void DisableAllTab()
    {
        foreach (var t in tabs) if (t.Alive()) t.setActive(false);
    }
}
