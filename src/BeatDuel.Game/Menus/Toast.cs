/*
 * Runs one message from placement to return: showToast sets the text and starts both a delayed
 * background fit and the rising tween, and the tween's end hides the object, hands it to the cache
 * and calls onDone.
 */
using System.Collections;
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Tweening;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Menus;

/// <summary>One message: placed low, rises 50 units over 2.5 s, then hides and goes back to its cache.</summary>
public class Toast : Component
{
    public Text? label;
    public RectTransform? rectTransform;
    public string infoText = "";
    public float startPosition = -400f;
    public IToastCache? cache;
    public Action? onDone;

    public void showToast(IToastCache cache, string text, Action? onDone)
    {
        this.cache = cache;
        this.onDone = onDone;
        infoText = text;
        label = GetComponent<Text>() ?? GetComponentInChildren<Text>();
        rectTransform = Transform as RectTransform;
        // A RectTransform is required: without one no tween starts, so OnComplete is not reached.
        if (rectTransform is null) return;
        rectTransform.AnchoredPosition = new Vector2(0f, startPosition);
        if (label is not null) label.Value = text;
        StartRoutine(FitLater());
        Transform.SetAsLastSibling();
        // The rise carries this component as its target, so one left from an earlier showing can
        // be found and stopped before it hides the new message.
        Tweens.Kill(this);
        float y = rectTransform.AnchoredPosition.Y;
        // From the default start of -400 the toast ends at -350.
        rectTransform.DOAnchorPosY(y + 50f, 2.5f).SetEase(Ease.OutQuad).SetTarget(this).OnComplete(OnComplete);
    }

    private IEnumerator FitLater()
    {
        yield return Wait.Realtime(GameTime.FixedDeltaTime * 2f);
        FitBackground();
    }

    public void FitBackground()
    {
        if (rectTransform is null || !label.IsAlive()) return;
        if (label!.RectTransform is not { } labelRect) return;
        var size = labelRect.Rect.Size;
        // A label of 200 by 30 gives a background of 210 by 40.
        rectTransform.SizeDelta = size + new Vector2(10f, 10f);
    }

    private void OnComplete()
    {
        GameObject.SetActive(false);
        cache?.backToCache(GameObject);
        onDone?.Invoke();
    }
}
