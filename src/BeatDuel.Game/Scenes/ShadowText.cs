/*
 * Once Bind has paired two labels, each LateUpdate copies text, font size and active state from
 * the front one to the back one, writing only what differs.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Scenes;

/// <summary>Keeps a label's drop shadow saying what the label says, whoever changes it.</summary>
internal sealed class ShadowText : Component
{
    private Text? _front;
    private Text? _back;

    public void Bind(Text front, Text back)
    {
        _front = front;
        _back = back;
    }

    protected override void LateUpdate()
    {
        // Covers the time before Bind and after either label is destroyed.
        if (!_front.IsAlive() || !_back.IsAlive()) return;
        if (_back!.Value != _front!.Value) _back.Value = _front.Value;
        if (_back.FontSize != _front.FontSize) _back.FontSize = _front.FontSize;
        if (_back.GameObject.ActiveSelf != _front.GameObject.ActiveSelf) _back.GameObject.SetActive(_front.GameObject.ActiveSelf);
    }
}
