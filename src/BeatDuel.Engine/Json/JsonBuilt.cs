namespace BeatDuel.Engine.Json;

/// <summary>An object or array made in code for writing.</summary>
internal sealed class BuiltContainer
{
    internal readonly bool IsObject;
    internal readonly List<string>? Keys;
    internal readonly List<JsonNode> Values = new();

    internal BuiltContainer(bool isObject)
    {
        IsObject = isObject;
        if (isObject) Keys = new List<string>();
    }

    internal int IndexOf(string key)
    {
        var keys = Keys!;
        for (int i = keys.Count - 1; i >= 0; i--)
        {
            if (string.Equals(keys[i], key, StringComparison.Ordinal)) return i;
        }
        return -1;
    }
}

/// <summary>A single value made in code. Numbers keep their invariant text, like parsed ones.</summary>
internal sealed class BuiltLeaf
{
    internal static readonly BuiltLeaf Null = new(JsonKind.Null, "");
    internal static readonly BuiltLeaf True = new(JsonKind.Bool, "true");
    internal static readonly BuiltLeaf False = new(JsonKind.Bool, "false");

    internal readonly JsonKind Kind;
    internal readonly string Text;

    internal BuiltLeaf(JsonKind kind, string text)
    {
        Kind = kind;
        Text = text;
    }
}
