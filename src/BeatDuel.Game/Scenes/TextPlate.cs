using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// A dark plate behind a label that keeps to the label's text, so the words read over a bright stage. It is
/// measured again only when the text changes.
/// </summary>
internal sealed class TextPlate : Component
{
    private Text? _text;
    private Vector2 _padding;
    private int _measured = -1;

    public void Bind(Text text, Vector2 padding)
    {
        _text = text;
        _padding = padding;
        _measured = -1;
    }

    protected override void LateUpdate()
    {
        if (!_text.IsAlive() || Transform is not RectTransform plate) return;
        int version = _text!.ValueVersion;
        if (version == _measured) return;
        _measured = version;
        var box = _text.RectTransform?.Rect.Size ?? Vector2.Zero;
        float width = MathF.Min(_text.PreferredWidth, box.X);
        float height = MathF.Min(_text.PreferredHeight, box.Y);
        plate.SizeDelta = _text.ValueSpan.IsEmpty ? Vector2.Zero : new Vector2(width, height) + _padding * 2f;
    }
}
