using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace BeatDuel.Game.Foundation;

/// <summary>Text helpers shared by the song records, the search and the score texts.</summary>
public static partial class StringUtils
{
    /// <summary>
    /// Vietnamese letters with diacritics (precomposed, lower case) and the base letter each folds to,
    /// in the order they are applied. Each letter's upper-case form folds to the upper-case base.
    /// </summary>
    public static readonly IReadOnlyList<(char letter, char baseLetter)> VietnameseFoldTable = BuildFoldTable();

    private static (char, char)[] BuildFoldTable()
    {
        var groups = new (char baseLetter, string letters)[]
        {
            ('a', "áàảãạâấầẩẫậăắằẳẵặ"),
            ('d', "đ"),
            ('e', "éèẻẽẹêếềểễệ"),
            ('i', "íìỉĩị"),
            ('o', "óòỏõọôốồổỗộơớờởỡợ"),
            ('u', "úùủũụưứừửữự"),
            ('y', "ýỳỷỹỵ"),
        };
        var table = new List<(char, char)>();
        foreach (var (baseLetter, letters) in groups)
        {
            foreach (char letter in letters) table.Add((letter, baseLetter));
        }
        return table.ToArray();
    }

    /// <summary>Folds precomposed Vietnamese letters to plain Latin letters, keeping their case.</summary>
    public static string ConvertStringToUnUnicode(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var sb = new StringBuilder(text);
        foreach (var (letter, baseLetter) in VietnameseFoldTable)
        {
            sb.Replace(letter, baseLetter);
            sb.Replace(char.ToUpperInvariant(letter), char.ToUpperInvariant(baseLetter));
        }
        return sb.ToString();
    }

    /// <summary>Strips every combining mark after canonical decomposition; also folds đ and Đ.</summary>
    public static string convertToUnSign3(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        string decomposed = text.Normalize(NormalizationForm.FormD);
        return CombiningMarks().Replace(decomposed, "").Replace('đ', 'd').Replace('Đ', 'D');
    }

    /// <summary>Whole number with digits grouped in threes by the current culture ("1,234,567").</summary>
    public static string getNumberDot(double value) => string.Format(CultureInfo.CurrentCulture, "{0:#,###0}", value);

    [GeneratedRegex(@"\p{IsCombiningDiacriticalMarks}+")]
    private static partial Regex CombiningMarks();
}
