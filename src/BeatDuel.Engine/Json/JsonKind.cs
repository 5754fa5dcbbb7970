namespace BeatDuel.Engine.Json;

public enum JsonKind
{
    /// <summary>Not there: an absent key, an index out of range, or a node of a released document.</summary>
    Missing,
    Null,
    Bool,
    Number,
    String,
    /// <summary>An unquoted word that is neither a number nor a literal (e.g. <c>2num_note</c>); reads as text.</summary>
    BareToken,
    Array,
    Object,
}
