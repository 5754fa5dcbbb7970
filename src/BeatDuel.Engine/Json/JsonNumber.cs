using System.Globalization;

namespace BeatDuel.Engine.Json;

/// <summary>
/// Decimal number text to int, float and double. The common short forms are converted exactly without
/// going through the framework parser; everything else falls back to it (invariant culture).
/// </summary>
internal static class JsonNumber
{
    internal struct Parts
    {
        public bool Negative;
        /// <summary>Up to 19 significant digits.</summary>
        public ulong Mantissa;
        /// <summary>
        /// Power of ten to apply to Mantissa: "12.50" scans to mantissa 1250 and exponent -2.
        /// </summary>
        public int Exponent;
        /// <summary>Significant digits beyond the first 19 were dropped.</summary>
        public bool Inexact;
    }

    /// <summary>
    /// Ends at 10^19, the largest power of ten a ulong can hold.
    /// </summary>
    private static readonly ulong[] Pow10U =
    {
        1UL, 10UL, 100UL, 1000UL, 10000UL, 100000UL, 1000000UL, 10000000UL, 100000000UL, 1000000000UL,
        10000000000UL, 100000000000UL, 1000000000000UL, 10000000000000UL, 100000000000000UL,
        1000000000000000UL, 10000000000000000UL, 100000000000000000UL, 1000000000000000000UL,
        10000000000000000000UL,
    };

    private static readonly double[] Pow10D =
    {
        1e0, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11, 1e12, 1e13, 1e14, 1e15, 1e16,
        1e17, 1e18, 1e19, 1e20, 1e21, 1e22,
    };

    private static readonly float[] Pow10F = { 1e0f, 1e1f, 1e2f, 1e3f, 1e4f, 1e5f, 1e6f, 1e7f, 1e8f, 1e9f, 1e10f };

    internal static bool IsSpace(char c) => c == ' ' || (c >= '\t' && c <= '\r');

    /// <summary>
    /// Numeric text: optional surrounding white space, an optional sign, digits with an optional decimal
    /// point (at least one digit), an optional exponent. Words such as "NaN" or "Infinity" are not numbers.
    /// </summary>
    internal static bool TryScan(ReadOnlySpan<char> s, out Parts p)
    {
        p = default;
        int i = 0, n = s.Length;
        while (i < n && IsSpace(s[i])) i++;
        while (n > i && IsSpace(s[n - 1])) n--;
        if (i == n) return false;
        if (s[i] == '-') { p.Negative = true; i++; }
        else if (s[i] == '+') i++;

        bool anyDigit = false;
        int significant = 0;
        ulong mantissa = 0;
        int exponent = 0;
        for (; i < n; i++)
        {
            int d = s[i] - '0';
            if ((uint)d > 9) break;
            anyDigit = true;
            if (mantissa == 0 && d == 0) continue;
            // Nineteen digits fit in a ulong, as 10^19 - 1 is below 2^64. Later whole digits only
            // raise the exponent, and dropped zeros lose nothing.
            if (significant < 19) { mantissa = mantissa * 10 + (uint)d; significant++; }
            else { exponent++; if (d != 0) p.Inexact = true; }
        }
        if (i < n && s[i] == '.')
        {
            for (i++; i < n; i++)
            {
                int d = s[i] - '0';
                if ((uint)d > 9) break;
                anyDigit = true;
                // Zeros straight after the point only shift the scale: "0.005" gives mantissa 5
                // and exponent -3.
                if (mantissa == 0 && d == 0) { exponent--; continue; }
                if (significant < 19) { mantissa = mantissa * 10 + (uint)d; significant++; exponent--; }
                else if (d != 0) p.Inexact = true;
            }
        }
        if (!anyDigit) return false;
        if (i < n && (s[i] == 'e' || s[i] == 'E'))
        {
            i++;
            bool negExp = false;
            if (i < n && (s[i] == '-' || s[i] == '+')) { negExp = s[i] == '-'; i++; }
            int e = 0;
            bool expDigit = false;
            for (; i < n; i++)
            {
                int d = s[i] - '0';
                if ((uint)d > 9) break;
                expDigit = true;
                // Once e reaches 100,000 further digits are read but ignored, so a long exponent
                // cannot overflow the int.
                if (e < 100_000) e = e * 10 + d;
            }
            if (!expDigit) return false;
            exponent += negExp ? -e : e;
        }
        if (i != n) return false;
        if (mantissa == 0) exponent = 0;
        p.Mantissa = mantissa;
        p.Exponent = exponent;
        return true;
    }

    /// <summary>Truncated toward zero; values beyond the int range give the nearest int.</summary>
    internal static int ToInt(in Parts p)
    {
        ulong magnitude;
        if (p.Mantissa == 0) return 0;
        if (p.Exponent >= 0)
        {
            magnitude = p.Mantissa;
            for (int k = 0; k < p.Exponent; k++)
            {
                // Leaving once the int range is passed keeps the multiplication from overflowing
                // and ends the loop within ten rounds, however large the exponent.
                if (magnitude > 2147483648UL) break;
                magnitude *= 10;
            }
        }
        else
        {
            int k = -p.Exponent;
            // The mantissa has at most 19 digits, so dividing by 10^20 or more gives 0. Otherwise
            // integer division truncates: 1299 with exponent -2 gives 12.
            magnitude = k >= Pow10U.Length ? 0 : p.Mantissa / Pow10U[k];
        }
        if (p.Negative) return magnitude >= 2147483648UL ? int.MinValue : -(int)magnitude;
        return magnitude > int.MaxValue ? int.MaxValue : (int)magnitude;
    }

    internal static double ToDouble(in Parts p, ReadOnlySpan<char> text)
    {
        // Within these limits both operands are exact doubles, so the one multiplication or
        // division rounds only once: "1.5" becomes 15 / 10.
        if (!p.Inexact && p.Mantissa <= (1UL << 53) && p.Exponent >= -22 && p.Exponent <= 22)
        {
            double m = p.Mantissa;
            double v = p.Exponent >= 0 ? m * Pow10D[p.Exponent] : m / Pow10D[-p.Exponent];
            return p.Negative ? -v : v;
        }
        return double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    internal static float ToFloat(in Parts p, ReadOnlySpan<char> text)
    {
        // The same reasoning with float's limits: whole numbers up to 2^24 and powers up to 10^10
        // are exact.
        if (!p.Inexact && p.Mantissa <= (1UL << 24) && p.Exponent >= -10 && p.Exponent <= 10)
        {
            float m = p.Mantissa;
            float v = p.Exponent >= 0 ? m * Pow10F[p.Exponent] : m / Pow10F[-p.Exponent];
            return p.Negative ? -v : v;
        }
        return float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    /// <summary>The strict number form of the format, used to tell numbers from bare words.</summary>
    internal static bool IsStrictNumber(ReadOnlySpan<char> s)
    {
        int i = 0, n = s.Length;
        if (i < n && s[i] == '-') i++;
        if (i == n) return false;
        // A leading zero must stand alone: in "01" the 1 is left over and the final length check
        // fails.
        if (s[i] == '0') i++;
        else if (s[i] >= '1' && s[i] <= '9') { while (i < n && char.IsAsciiDigit(s[i])) i++; }
        else return false;
        if (i < n && s[i] == '.')
        {
            i++;
            int start = i;
            while (i < n && char.IsAsciiDigit(s[i])) i++;
            if (i == start) return false;
        }
        if (i < n && (s[i] == 'e' || s[i] == 'E'))
        {
            i++;
            if (i < n && (s[i] == '+' || s[i] == '-')) i++;
            int start = i;
            while (i < n && char.IsAsciiDigit(s[i])) i++;
            if (i == start) return false;
        }
        return i == n;
    }
}
