/*
 * Checks the language choice, the switches in the settings, translated labels and sound playback.
 * Language tests write LocalSave or the system language first and then call LanguageMgr.Init,
 * which settles and stores the choice. Label tests put their own rows in RefLanguage.cacheMap and
 * change RefLanguage.CurLang, which must refresh labels through their LangProxy. The sound test
 * swaps in a recording device and a generated wav, so it needs no audio hardware.
 */
using System.Text.Json;

namespace Kickflip.Game.Tests.Game;

public class ServicesTests
{
    [Theory]
    [InlineData(6, null, 40, "简体中文")]     // plain Chinese means the simplified script
    [InlineData(9, null, 10, "English")]     // Dutch is not offered
    [InlineData(15, null, 15, "Deutsch")]
    [InlineData(6, 23, 23, "한국인")]         // a stored choice wins over the system
    public void The_language_follows_the_save_then_the_system(int system, int? stored, int expected, string name)
    {
        TestWorld.Reset();
        Application.systemLanguage = system;
        if (stored != null) LocalSave.SetInt(LanguageMgr.CUR_LANGUAGE_KEY, stored.Value);
        int changes = 0;
        // Registered before Init so that its message is counted: exactly one is expected, whether
        // the language came from the save or the system.
        Send.RegisterMsg(SendType.LangChange, _ => changes++);

        LanguageMgr.Instance.Init();

        Assert.Equal(expected, LanguageMgr.Instance.CurLang);
        // The key is spelled out here instead of using the constant, so renaming it, which would
        // lose players' saved choice, fails the test.
        Assert.Equal(expected, LocalSave.GetInt("CurLanguage", -1));
        Assert.Equal(name, LanguageMgr.Instance.GetLangDes());
        Assert.Equal(1, changes);
        Assert.Equal(10, LanguageMgr.Instance.languageDic.Keys.First());
        Assert.Equal(15, LanguageMgr.Instance.languageDic.Count);
        // systemLanguage is static, so it is set back to English for later tests.
        Application.systemLanguage = 10;
    }

    [Fact]
    public void A_stored_language_we_do_not_offer_reads_as_English()
    {
        TestWorld.Reset();
        LocalSave.SetInt(LanguageMgr.CUR_LANGUAGE_KEY, 99);
        LanguageMgr.Instance.Init();
        Assert.Equal("English", LanguageMgr.Instance.GetLangDes());
        // Init also overwrites the stored 99, so the next start reads a language that is offered.
        Assert.Equal(10, LocalSave.GetInt(LanguageMgr.CUR_LANGUAGE_KEY, 0));
        Assert.Equal(10, RefLanguage.CurLang);
    }

    /// <summary>
    /// A null leaves the key unwritten, which is how the default of on is reached.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 0, true, false)]
    public void Settings_read_their_switches_with_on_as_default(int? vibrate, int? music, bool expectVibrate, bool expectMusic)
    {
        TestWorld.Reset();
        if (vibrate != null) LocalSave.SetInt("OpenVirate", vibrate.Value);
        if (music != null) LocalSave.SetInt("OpenMusic", music.Value);

        SettingsMgr.Instance.Init();
        SettingsMgr.Instance.PlayVibrate(HapticTypes.LightImpact);

        Assert.Equal(expectVibrate, SettingsMgr.Instance.OpenVirate);
        Assert.Equal(expectMusic, SettingsMgr.Instance.OpenMusic);
        // The log line stands for the vibration itself: it must be missing when the switch is off.
        Assert.Equal(expectVibrate, TestWorld.Logged("PlayVibrate"));
    }

    static Text Label(string text = "")
    {
        var go = GameObject.CreateUI("label");
        var label = go.AddComponent<Text>();
        label.text = text;
        return label;
    }

    [Fact]
    public void A_label_keeps_its_last_key_across_language_changes()
    {
        TestWorld.Reset();
        RefLanguage.cacheMap["Collect"] = new RefLanguage { Key = "Collect", CN = "收集" };
        RefLanguage.cacheMap["Shop"] = new RefLanguage { Key = "Shop", CN = "商店" };
        var label = Label();

        Util.SetText(label, "Collect");
        Util.SetText(label, "Shop");
        Assert.Equal("Shop", label.text);
        // The second SetText must reuse the proxy of the first, since one still holding "Collect"
        // could write the old text back on a language change.
        Assert.Single(label.gameObject.GetComponents<LangProxy>());

        RefLanguage.CurLang = RefLanguage.ChineseSimplified;
        Assert.Equal("商店", label.text);
    }

    [Fact]
    public void A_formatted_label_is_formatted_again_and_a_plain_text_drops_the_arguments()
    {
        TestWorld.Reset();
        RefLanguage.cacheMap["Level {0}"] = new RefLanguage { Key = "Level {0}", CN = "等级 {0}" };
        var label = Label();

        Util.SetTextFormat(label, "Level {0}", new object[] { 7 });
        Assert.Equal("Level 7", label.text);
        RefLanguage.CurLang = RefLanguage.ChineseSimplified;
        Assert.Equal("等级 7", label.text);

        // "Max" has no row in the map, so it is shown as it is. The later language change must not
        // bring back the "Level {0}" format with its 7.
        Util.SetText(label, "Max");
        RefLanguage.CurLang = RefLanguage.English;
        Assert.Equal("Max", label.text);
    }

    [Fact]
    public void A_template_label_takes_its_key_from_the_proxy_or_its_own_text()
    {
        TestWorld.Reset();
        TemplateRegistry.RegisterAssembly(typeof(LangProxy).Assembly);
        RefLanguage.cacheMap["Offline"] = new RefLanguage { Key = "Offline", CN = "离线" };
        RefLanguage.cacheMap["Shop"] = new RefLanguage { Key = "Shop", CN = "商店" };
        // The first label gets its key from the proxy, which replaces the text "placeholder"; the
        // second proxy has no key, so the label's own text "Shop" serves as one.
        using var doc = JsonDocument.Parse("""
            { "name": "Panel", "rect": {}, "children": [
              { "name": "withKey", "components": [ { "type": "Text", "text": "placeholder" }, { "type": "LangProxy", "key": "Offline" } ] },
              { "name": "withText", "components": [ { "type": "Text", "text": "Shop" }, { "type": "LangProxy" } ] } ] }
            """);
        var panel = GameObject.Instantiate(TemplateRegistry.Build(doc.RootElement, "test"));

        Assert.Equal("Offline", panel.Find("withKey")!.GetComponent<Text>()!.text);
        // The code Chinese reads the same CN text that the tests above reach with
        // ChineseSimplified.
        RefLanguage.CurLang = RefLanguage.Chinese;
        Assert.Equal("离线", panel.Find("withKey")!.GetComponent<Text>()!.text);
        Assert.Equal("商店", panel.Find("withText")!.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// Writes the wav under a fixed temporary folder, replacing an earlier one, and returns the
    /// folder as a resource root. The writer is disposed on return, so the file is complete before
    /// anyone loads it.
    /// </summary>
    static string SoundAssets()
    {
        var root = Path.Combine(Path.GetTempPath(), "kickflip-sound-tests");
        Directory.CreateDirectory(Path.Combine(root, "Sound"));
        // A tiny valid wav: 44-byte header and one second of 8 kHz mono 8-bit silence.
        using var w = new BinaryWriter(File.Create(Path.Combine(root, "Sound", "coin.wav")));
        int rate = 8000;
        // The types set the field widths: an int writes four bytes, a short two, and the u8
        // literals write no length prefix. The RIFF size leaves out its first 8 bytes: 44 + 8000 -
        // 8 = 36 + 8000.
        w.Write("RIFF"u8); w.Write(36 + rate); w.Write("WAVE"u8); w.Write("fmt "u8); w.Write(16);
        w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate); w.Write((short)1); w.Write((short)8);
        w.Write("data"u8); w.Write(rate); w.Write(new byte[rate]);
        return root;
    }

    [Fact]
    public void The_same_sound_within_a_tenth_of_a_second_plays_once()
    {
        TestWorld.Reset();
        ResourceStore.Root = SoundAssets();
        var device = new RecordingAudioDevice();
        AudioSource.Device = device;
        try
        {
            var sound = SoundMgr.Instance;
            // Moves the clock off zero before the first sound.
            TestWorld.Frames(1, 0.5f);
            sound.PlaySound("coin");
            TestWorld.Frames(1, 0.05f);
            sound.PlaySound("coin");
            // Now 0.11 s after the first sound but only 0.06 s after the refused one. It plays, so
            // the wait is counted from the last sound that played, not the last request.
            TestWorld.Frames(1, 0.06f);
            sound.PlaySound("coin");
            sound.PlaySound("missing");

            Assert.Equal(new[] { "coin", "coin" }, device.Effects);
            Assert.True(TestWorld.Logged("Failed Load_Music from Sound/missing"));

            sound.PlayMusic("coin");
            Assert.Equal(("play", "coin"), (device.Calls.Last().Kind, device.Calls.Last().Clip));
            // 8000 samples at 8000 a second make one second.
            Assert.Equal(1f, sound.GetMusicLength(), 2);
            sound.SetMusicVol(0.7f, close: true);
            // With close set the volume is 0 whatever level is passed, here 0.7.
            Assert.Equal(0f, sound.bgSource!.volume);
            Assert.Same(sound.bgSource, sound.transform.Find("musicBg")!.gameObject.GetComponent<AudioSource>());
        }
        finally
        {
            // The device is static; clearing it in the finally keeps the recorder out of later
            // tests even when an assertion fails.
            AudioSource.Device = null;
        }
    }
}
