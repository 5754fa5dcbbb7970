using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Menus;

namespace BeatDuel.Game.Tests.Menus;

/// <summary>A canvas with a toast holder, for tests that check which toasts a screen showed.</summary>
internal sealed class ToastCatcher
{
    private readonly ToastHolder _holder;

    public ToastCatcher()
    {
        var canvas = new GameObject("canvas", new RectTransform());
        canvas.AddComponent<Canvas>();
        var holder = new GameObject("toasts", new RectTransform());
        holder.Transform.SetParent(canvas.Transform, false);
        _holder = holder.AddComponent<ToastHolder>();
    }

    public List<string> Texts => _holder.GetComponentsInChildren<Toast>().Select(t => t.infoText ?? "").ToList();
}
