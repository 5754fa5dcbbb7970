using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Input;

namespace BeatDuel.Engine.UI;

/// <summary>
/// Gives the object it sits on a meaning for the back key while the object is shown: a screen's back button,
/// a panel's close button, a prompt's dismissal. Its fields are read at each press, so they may be set after
/// it is added.
/// </summary>
public sealed class BackKeyHandler : Component, IBackKeyTarget
{
    public Action? OnBack;
    public BackLayer Layer = BackLayer.Screen;

    /// <summary>When set, the handler takes the key only while this holds.</summary>
    public Func<bool>? When;

    BackLayer IBackKeyTarget.BackLayer => Layer;

    bool IBackKeyTarget.WantsBack => OnBack is not null && (When?.Invoke() ?? true);

    void IBackKeyTarget.OnBackKey() => OnBack?.Invoke();

    protected override void OnEnable() => BackKey.Register(this);

    protected override void OnDisable() => BackKey.Unregister(this);

    public static BackKeyHandler Add(GameObject go, BackLayer layer, Action onBack, Func<bool>? when = null)
    {
        var handler = go.AddComponent<BackKeyHandler>();
        handler.Layer = layer;
        handler.OnBack = onBack;
        handler.When = when;
        return handler;
    }

    /// <summary>
    /// The back key presses this button, whenever a tap could: it is usable and nothing covers its middle. While
    /// <paramref name="busy"/> holds (the screen is already on its way somewhere) the key is taken and does
    /// nothing, though a tap on the button still works.
    /// </summary>
    public static BackKeyHandler ForButton(Button button, BackLayer layer = BackLayer.Screen, Func<bool>? busy = null)
        => Add(button.GameObject, layer, () =>
        {
            if (busy?.Invoke() == true)
            {
                Log.Info("BackKey :: " + button.Name + " waits: the screen is busy");
                return;
            }
            button.OnClick.Invoke();
        }, () => CanBeTapped(button));

    private static bool CanBeTapped(Button button)
    {
        if (!button.IsInteractable() || button.Transform is not RectTransform rt) return false;
        Vector2 middle = rt.WorldRect.Center;
        for (var t = EventSystem.Raycast(middle)?.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t, button.Transform)) return true;
        return false;
    }
}
