namespace BeatDuel.Engine.UI;

/// <summary>How wide glyphs are and how tall lines are, at a font size in canvas units.</summary>
public interface ITextMeasurer
{
    float Advance(int codepoint, float fontSize);
    float LineHeight(float fontSize);
}

/// <summary>Fixed proportions, for headless runs; the desktop installs the real font's measures.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float Advance(int codepoint, float fontSize) => codepoint == ' ' ? fontSize * 0.3f : fontSize * 0.55f;
    public float LineHeight(float fontSize) => fontSize * 1.16f;
}

public static class TextMetrics
{
    private static ITextMeasurer _measurer = new ApproximateTextMeasurer();

    public static ITextMeasurer Measurer
    {
        get => _measurer;
        set
        {
            _measurer = value;
            Version++;
        }
    }

    /// <summary>Bumped when the measurer changes, so cached layouts are redone.</summary>
    public static int Version { get; private set; }
}
