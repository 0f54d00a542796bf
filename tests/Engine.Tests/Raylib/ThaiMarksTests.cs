using Kickflip.Engine.RaylibBackend;

namespace Kickflip.Engine.Tests.Raylib;

public class ThaiMarksTests
{
    [Theory]
    [InlineData("เมื่อ", "เมื\uF748อ")]   // tone over the vowel ื: raised
    [InlineData("ตั้งค่า", "ตั\uF749งค่า")] // over ั raised; the tone over plain ค stays
    [InlineData("ค่า", "ค่า")]             // no upper vowel: nothing to raise
    [InlineData("่", "่")]                 // a tone with nothing before it
    public void A_tone_is_raised_only_over_an_upper_vowel(string text, string drawn)
    {
        var into = new char[text.Length];
        ThaiMarks.Raise(text, into);
        Assert.Equal(drawn, new string(into));
        Assert.Equal(drawn != text, ThaiMarks.NeedsRaising(text));
    }
}
