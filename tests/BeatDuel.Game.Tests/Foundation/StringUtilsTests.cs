/*
 * Checks two ways of stripping Vietnamese marks, a letter table and a normalising fold, and the
 * thousands grouping of numbers. The grouping tests open a CultureScope before they format,
 * because the separators come from the current culture.
 */
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Tests.Foundation;

public class StringUtilsTests
{
    [Theory]
    [InlineData("Hà Nội", "Ha Noi")]
    [InlineData("ĐẶNG", "DANG")]
    [InlineData("Bài hát", "Bai hat")]
    [InlineData("đường Đông", "duong Dong")]
    [InlineData("Ỷ Ỵ ỹ ý", "Y Y y y")]
    [InlineData("Mùa hạ rực rỡ", "Mua ha ruc ro")]
    [InlineData("Người ấy ƯỚC", "Nguoi ay UOC")]
    [InlineData("plain text 123 !?", "plain text 123 !?")]
    [InlineData("café ñ ü", "cafe ñ ü")]
    [InlineData("", "")]
    public void ConvertStringToUnUnicode_folds_precomposed_vietnamese_letters(string text, string expected)
    {
        Assert.Equal(expected, StringUtils.ConvertStringToUnUnicode(text));
    }

    [Fact]
    public void Fold_table_holds_67_letters_and_folds_each_in_both_cases()
    {
        // Vietnamese has 67 marked lower-case letters: 17 on a, 11 on e, 5 on i, 17 on o, 11 on u,
        // 5 on y, and đ.
        Assert.Equal(67, StringUtils.VietnameseFoldTable.Count);
        Assert.Equal(67, StringUtils.VietnameseFoldTable.Select(p => p.letter).Distinct().Count());
        foreach (var (letter, baseLetter) in StringUtils.VietnameseFoldTable)
        {
            Assert.Equal(baseLetter.ToString(), StringUtils.ConvertStringToUnUnicode(letter.ToString()));
            string upper = char.ToUpperInvariant(letter).ToString();
            // Without a distinct upper-case form the next check would only repeat the lower-case
            // one.
            Assert.NotEqual(letter.ToString(), upper);
            Assert.Equal(char.ToUpperInvariant(baseLetter).ToString(), StringUtils.ConvertStringToUnUnicode(upper));
        }
    }

    [Fact]
    public void Decomposed_letters_are_folded_only_by_the_normalising_fold()
    {
        // The marks here are separate combining characters, which the letter table does not match.
        // đ has no canonical decomposition, so the last check shows that the normalising fold
        // handles it too.
        string decomposed = "Ha\u0300 No\u0323\u0302i";
        Assert.Equal(decomposed, StringUtils.ConvertStringToUnUnicode(decomposed));
        Assert.Equal("Ha Noi", StringUtils.convertToUnSign3(decomposed));
        Assert.Equal("DANG duong", StringUtils.convertToUnSign3("ĐẶNG đường"));
    }

    [Theory]
    [InlineData("en-US", 1234567, "1,234,567")]
    [InlineData("vi-VN", 1234567, "1.234.567")]
    [InlineData("en-US", 0, "0")]
    [InlineData("en-US", 999, "999")]
    [InlineData("en-US", 1000.6, "1,001")]
    [InlineData("en-US", 0.4, "0")]
    [InlineData("en-US", -1234.2, "-1,234")]
    [InlineData("de-DE", 12345678, "12.345.678")]
    public void Thousands_grouping_uses_the_current_culture(string culture, double value, string expected)
    {
        using var scope = new CultureScope(culture);
        Assert.Equal(expected, StringUtils.getNumberDot(value));
        Assert.Equal(expected, CommonUtils.FormatThousands(value));
    }

    [Fact]
    public void Grouping_keeps_large_int_scores_exact()
    {
        using var scope = new CultureScope("en-US");
        // A float has 24 bits of precision and would turn this score into 123,456,792.
        Assert.Equal("123,456,789", StringUtils.getNumberDot(123456789));
    }
}
