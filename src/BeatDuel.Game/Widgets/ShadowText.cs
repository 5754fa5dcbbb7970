using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Widgets;

/// <summary>Keeps a label's drop shadow (and its thickening copy) saying what the label says, whoever changes it.</summary>
internal sealed class ShadowText : Component
{
    private Text? _front;
    private Text[] _copies = Array.Empty<Text>();

    public void Bind(Text front, params Text[] copies)
    {
        _front = front;
        _copies = copies;
    }

    protected override void LateUpdate()
    {
        if (!_front.IsAlive()) return;
        foreach (var copy in _copies)
        {
            if (!copy.IsAlive()) continue;
            // Compared and copied as characters: a read-out written in place stays free of strings.
            if (!copy.ValueSpan.SequenceEqual(_front!.ValueSpan)) copy.SetValue(_front.ValueSpan);
            if (copy.FontSize != _front.FontSize) copy.FontSize = _front.FontSize;
            if (copy.GameObject.ActiveSelf != _front.GameObject.ActiveSelf) copy.GameObject.SetActive(_front.GameObject.ActiveSelf);
        }
    }
}
