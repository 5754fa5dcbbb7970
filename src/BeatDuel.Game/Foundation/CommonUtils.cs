using System.Globalization;
using System.Text;
using BeatDuel.Engine.Animation;
using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Foundation;

/// <summary>Number, duration and membership helpers.</summary>
public static class CommonUtils
{
    /// <summary>Whole number with digits grouped in threes by the current culture.</summary>
    public static string FormatThousands(double value) => StringUtils.getNumberDot(value);

    /// <summary>
    /// Case-insensitive membership. Letters are lowered with the invariant culture so that a Turkish
    /// device still matches "TUTORIAL" with "tutorial".
    /// </summary>
    public static bool ContainsIgnoreCase(string?[]? array, string? text)
    {
        if (array == null || text == null) return false;
        string wanted = text.ToLowerInvariant();
        foreach (string? item in array)
        {
            if (item != null && item.ToLowerInvariant() == wanted) return true;
        }
        return false;
    }

    /// <summary>Whether the state machine has a parameter of exactly this name; false without a machine.</summary>
    public static bool HasAnimatorParameter(string? name, Animator? machine)
    {
        if (!machine.IsAlive() || name == null) return false;
        foreach (string parameter in machine!.ParameterNames)
        {
            if (string.Equals(parameter, name, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>"1d 2h 3m 4sec": days, hours and minutes only when present, seconds always.</summary>
    public static string FormatDuration(int seconds)
    {
        int s = seconds;
        int days = s / 86400;
        int hours = s / 3600 - days * 24;
        int minutes = (s - hours * 3600) / 60 - days * 1440;
        int secs = s % 86400 - minutes * 60 - hours * 3600;

        var sb = new StringBuilder();
        if (s >= 86400) sb.Append(days.ToString(CultureInfo.InvariantCulture)).Append("d ");
        if (hours > 0) sb.Append(hours.ToString(CultureInfo.InvariantCulture)).Append("h ");
        if (minutes > 0) sb.Append(minutes.ToString(CultureInfo.InvariantCulture)).Append("m ");
        sb.Append(secs.ToString(CultureInfo.InvariantCulture)).Append("sec");
        return sb.ToString();
    }
}
