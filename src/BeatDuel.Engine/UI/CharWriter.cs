namespace BeatDuel.Engine.UI;

/// <summary>
/// Writes pieces of a text one after another into a span, numbers formatted in place, for a read-out that changes
/// every frame and is handed to <see cref="Text.SetValue(ReadOnlySpan{char})"/> without making a string.
/// Once a piece does not fit, the writer stays short (<see cref="Fits"/> false) and writes nothing more.
/// </summary>
public ref struct CharWriter(Span<char> destination)
{
    private readonly Span<char> _to = destination;

    public int Length { get; private set; }
    public bool Fits { get; private set; } = true;
    public readonly ReadOnlySpan<char> Written => _to[..Length];

    public void Append(ReadOnlySpan<char> text)
    {
        if (!Fits) return;
        if (!text.TryCopyTo(_to[Length..])) { Fits = false; return; }
        Length += text.Length;
    }

    public void Append<T>(T value, ReadOnlySpan<char> format, IFormatProvider? provider) where T : ISpanFormattable
    {
        if (!Fits) return;
        if (!value.TryFormat(_to[Length..], out int n, format, provider)) { Fits = false; return; }
        Length += n;
    }
}
