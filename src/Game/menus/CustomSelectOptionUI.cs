/*
 * Steps through a list of option objects and keeps just the one at currentIndex active. OnStart
 * counts the options, binds the buttons and selects the first one. Next and Previous move the
 * index, refresh arrows and options, then report the new index to their callback, while
 * SetCurrentSelection moves it without a callback.
 */
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>A carousel of options: one option object shown at a time, stepped with next and previous arrows,
/// wrapping round when <see cref="isCircleLoop"/> is set, else with the arrows hidden at the ends.</summary>
public class CustomSelectOptionUI : Component
{
    /// <summary>
    /// Starts at -1 so that selecting option 0 in OnStart counts as a change and draws the first
    /// state.
    /// </summary>
    public int currentIndex = -1;
    public int optionCount;
    public bool isCircleLoop;
    public List<SceneObject> optionObjs = new();
    public Button? btnNext;
    public Button? btnPrevious;
    public Button? btnSelection;
    public Action<int>? onNextAction;
    public Action<int>? onPreviousAction;

    protected override void OnStart()
    {
        // Taken once here; options added to the list later are not counted by the stepping
        // methods.
        optionCount = optionObjs.Count;
        if (btnNext.Alive()) { btnNext!.onClick.RemoveAllListeners(); btnNext.onClick.AddListener(Next); }
        if (btnPrevious.Alive()) { btnPrevious!.onClick.RemoveAllListeners(); btnPrevious.onClick.AddListener(Previous); }
        if (btnSelection.Alive()) { btnSelection!.onClick.RemoveAllListeners(); btnSelection.onClick.AddListener(Next); }
        SetCurrentSelection(0);
    }

    public int GetCurrentSelection() => currentIndex;

    public void SetCurrentSelection(int i)
    {
        // Before OnStart has set optionCount it is normally 0, so a selection made that early is
        // ignored.
        if (i < 0 || i >= optionCount || i == currentIndex) return;
        currentIndex = i;
        ShowOption();
        RefreshArrows();
    }

    public void Next()
    {
        if (optionCount == 0) return;
        if (!isCircleLoop && currentIndex >= optionCount - 1) return;
        // With three options and looping on, index 2 goes to 0. A single looping option stays at 0
        // and still fires the callback.
        currentIndex = currentIndex >= optionCount - 1 ? 0 : currentIndex + 1;
        RefreshArrows();
        ShowOption();
        onNextAction?.Invoke(currentIndex);
    }

    public void Previous()
    {
        if (optionCount == 0) return;
        if (!isCircleLoop && currentIndex <= 0) return;
        currentIndex = currentIndex <= 0 ? optionCount - 1 : currentIndex - 1;
        RefreshArrows();
        ShowOption();
        onPreviousAction?.Invoke(currentIndex);
    }

    private void ShowOption()
    {
        for (int i = 0; i < optionObjs.Count; i++)
            if (optionObjs[i].Alive()) optionObjs[i].SetActive(i == currentIndex);
    }

    private void RefreshArrows()
    {
        // Looping has no ends, so the arrows keep whatever visibility they already have.
        if (isCircleLoop) return;
        if (btnNext.Alive()) btnNext!.SceneObject.SetActive(currentIndex < optionCount - 1);
        if (btnPrevious.Alive()) btnPrevious!.SceneObject.SetActive(currentIndex > 0);
    }
}
