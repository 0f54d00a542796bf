/*
 * Checks that texts built in code at display time use the language current at that moment, not the
 * one current when they were set up. The tests boot the game, call SwitchLanguage on the shared
 * LanguageMgr, then trigger the text and compare it with the literal expected wording. Hover texts
 * need a pointer move and some frames before they can be read, while tips and the wheel's result
 * are read at once. Several expected strings also carry a shortened number, so wording and number
 * format are checked together.
 */
using Kickflip.Game.Tests.View;

namespace Kickflip.Game.Tests.Ui;

/// <summary>Texts made by code at the moment they show (hover texts, notices, the wheel's result) follow the language.</summary>
public class ShownTextLanguageTests
{
    const int German = 15, Japanese = 22;

    [Fact]
    public void A_resting_pointer_reads_the_hover_text_in_the_language_chosen_since_it_was_set()
    {
        HudKit.BootToMain();
        HudKit.BuildFirstFloor();
        // The collect tooltip includes this amount, so 1234 has to come back as "1.23K" inside the
        // German sentence.
        HudKit.Park.Coin = 1234;
        var bottom = MainWindow.Instance!.bottomPanelProxy!;
        // the tooltips were put on in English at start-up; the switch comes afterwards
        LanguageMgr.Instance.SwitchLanguage(German);
        UiDriver.MoveTo(UiDriver.ScreenPointOf(bottom.btnCollect!.gameObject));
        // The pointer has to rest before a tooltip shows; 60 frames leave time for that delay.
        TestWorld.Frames(60);
        Assert.Equal("1.23K Geld einsammeln (Leertaste)", EventSystem.TooltipText);

        UiDriver.MoveTo(UiDriver.ScreenPointOf(bottom.btnMission!.gameObject));
        TestWorld.Frames(60);
        Assert.Equal("Missionen", EventSystem.TooltipText);

        // a floor panel's figure, with the game's own numbers, in a script of its own
        LanguageMgr.Instance.SwitchLanguage(Japanese);
        var park = ParkFixture.Park();
        var view = park.GetFloorViewWithInfo(ParkFixture.Floor(0))!;
        // The floor's panel must be open and laid out before its level label has a screen point to
        // hover over, hence the 40 frames that follow.
        park.OpenProductionUI(view.floorUI);
        TestWorld.Frames(40);
        UiDriver.MoveTo(UiDriver.ScreenPointOf(view.floorUI.txtLevel!.gameObject));
        TestWorld.Frames(60);
        Assert.Equal("レベル1/25", EventSystem.TooltipText);
        Assert.Empty(HudKit.Errors());
        // A key missing from the language table is logged rather than thrown, so the log is
        // searched for it. The lock keeps the list steady while it is walked.
        lock (TestWorld.LogLines)
            Assert.DoesNotContain(TestWorld.LogLines, l => l.Text.Contains("error RefLanguage key:"));
    }

    [Theory]
    [InlineData(German, RewardType.Diamond, 1, "Du hast 1 Diamanten gewonnen")]
    [InlineData(German, RewardType.Coin, 1234, "Du hast 1.23K Geld gewonnen")]
    [InlineData(Japanese, RewardType.Diamond, 5, "5ダイヤを獲得")]
    [InlineData(RefLanguage.English, RewardType.Diamond, 1, "You won 1 diamond")]
    [InlineData(RefLanguage.English, RewardType.Coin, 1234, "You won 1.23K coins")]
    public void The_wheels_result_is_written_in_the_language_with_the_games_own_numbers(int language, RewardType type, double value, string expected)
    {
        MidGame.Boot();
        LanguageMgr.Instance.SwitchLanguage(language);
        // ResultText is called straight from the type and value, so no spin is needed. The English
        // rows cover both forms: 1 gives "1 diamond" and 1234 gives "1.23K coins".
        Assert.Equal(expected, SpinWindow.ResultText(type, value));
    }

    [Fact]
    public void The_mute_key_and_the_engines_own_ad_break_say_so_in_the_language_chosen()
    {
        MidGame.Boot();
        LanguageMgr.Instance.SwitchLanguage(German);
        SoundMgr.Instance.ToggleMute();
        Assert.Equal("Ton aus (F8)", MidGame.Tip());
        SoundMgr.Instance.ToggleMute();
        Assert.Equal("Ton an (F8)", MidGame.Tip());

        // the engine knows no language table; it asks the game's lookup
        Assert.Equal("Werbepause", ShownText.Get("Ad break"));
        LanguageMgr.Instance.SwitchLanguage(RefLanguage.English);
        Assert.Equal("Ad break", ShownText.Get("Ad break"));
    }

    [Fact]
    public void The_save_problem_strip_already_showing_rewrites_itself_when_the_language_changes()
    {
        MidGame.Boot();
        // The banner asks this delegate for the current problem, so a fixed answer makes it appear
        // without a failing disk.
        SaveProblemBanner.Problem = () => "disk full";
        TestWorld.Frames(30);
        var banner = Scene.Current.FindObjectOfType<SaveProblemBanner>()!;
        Assert.Equal(SaveProblemBanner.BANNER_TEXT, banner.ShownText);

        LanguageMgr.Instance.SwitchLanguage(German);
        TestWorld.Frames(2);
        Assert.Equal(RefLanguage.GetValue(SaveProblemBanner.BANNER_TEXT), banner.ShownText);
        // The check above would also pass if the lookup handed the English text back unchanged;
        // the literal German start rules that out.
        Assert.StartsWith("Dein Fortschritt", banner.ShownText);
    }
}
