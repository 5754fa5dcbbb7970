/*
 * Steps through optionObjs so that only the object at currentIndex is active. Start counts the
 * options, wires the buttons and selects option 0; after that OnNext and OnPrevious move the
 * index, redraw and report the new index through their callbacks. SetCurrentSelection also moves
 * the index and redraws, but calls no callback.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Menus;

/// <summary>A previous/next picker over a row of option objects, one shown at a time.</summary>
public class CustomSelectOptionUI : Component
{
    public int currentIndex = -1;
    public int optionCount;
    public bool isCircleLoop;
    public List<GameObject> optionObjs = new();
    public Button? btnNext;
    public Button? btnPrevious;
    public Button? btnSelection;
    public Action<int>? onNextAction;
    public Action<int>? onPreviousAction;

    protected override void Start()
    {
        // Must come before SetCurrentSelection below, which rejects any index while the count is
        // 0. Options added to the list later are not counted.
        optionCount = optionObjs.Count;
        if (btnNext.IsAlive()) { btnNext!.OnClick.RemoveAllListeners(); btnNext.OnClick.AddListener(OnNext); }
        if (btnPrevious.IsAlive()) { btnPrevious!.OnClick.RemoveAllListeners(); btnPrevious.OnClick.AddListener(OnPrevious); }
        if (btnSelection.IsAlive()) { btnSelection!.OnClick.RemoveAllListeners(); btnSelection.OnClick.AddListener(OnNext); }
        SetCurrentSelection(0);
    }

    public void SetCurrentSelection(int i)
    {
        if (i < 0 || i >= optionCount || i == currentIndex) return;
        currentIndex = i;
        RefreshOptions();
        RefreshArrows();
    }

    public int GetCurrentSelection() => currentIndex;

    public void OnNext()
    {
        if (!isCircleLoop && currentIndex >= optionCount - 1) return;
        currentIndex++;
        // Reached past the end only in a loop: with 3 options, index 2 becomes 3 and then 0.
        if (currentIndex >= optionCount) currentIndex = 0;
        RefreshArrows();
        RefreshOptions();
        onNextAction?.Invoke(currentIndex);
    }

    public void OnPrevious()
    {
        if (!isCircleLoop && currentIndex <= 0) return;
        currentIndex--;
        // The same wrap backwards: with 3 options, 0 becomes -1 and then 2.
        if (currentIndex < 0) currentIndex = optionCount - 1;
        RefreshArrows();
        RefreshOptions();
        onPreviousAction?.Invoke(currentIndex);
    }

    private void RefreshOptions()
    {
        for (int k = 0; k < optionObjs.Count; k++)
            if (optionObjs[k].IsAlive()) optionObjs[k].SetActive(k == currentIndex);
    }

    private void RefreshArrows()
    {
        // A loop has no ends, so its arrows are left as they are.
        if (isCircleLoop) return;
        if (btnNext.IsAlive()) btnNext!.GameObject.SetActive(currentIndex < optionCount - 1);
        if (btnPrevious.IsAlive()) btnPrevious!.GameObject.SetActive(currentIndex > 0);
    }
}
