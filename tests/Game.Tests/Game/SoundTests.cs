/*
 * Checks the game's sound twice over: first the files on disk, then the calls that arrive at a
 * recording audio device while the game runs. For the files, Listed reads the rows of sounds.txt,
 * and each row is decoded here by ReadWav or ReadQoa and measured against its promised length and
 * peak. For the device, a test boots the game through Boot, BootWithDevice or MidGame, steps it
 * with TestWorld.Frames, and then looks through the ordered call list. AudioSource.Device is
 * static, so a recorder hears only what happens after it is assigned, and most checks need a few
 * frames to pass before the calls show up.
 */
using System.Buffers.Binary;
using System.Globalization;
using Kickflip.Game.Tests.Ui;

namespace Kickflip.Game.Tests.Game;

/// <summary>The sound files as the generator promises them, and what the game sends to the audio device.</summary>
public class SoundTests
{
    /// <summary>
    /// Worked out on each use, and also read by Listed when the theory's rows are gathered, before
    /// any test has set up a world.
    /// </summary>
    static string SoundDir => Path.Combine(TestWorld.FindAssets(), "Sound");

    // --- the files --------------------------------------------------------------------------------------------

    static (int Rate, short[] Pcm) ReadWav(string file)
    {
        // The fields are read at the fixed offsets of a plain 44-byte RIFF header, so a file with
        // extra chunks ahead of the samples would fail here.
        var bytes = File.ReadAllBytes(file);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        // mono, 16-bit PCM: what the effects must be
        Assert.Equal((1, 1, 16), (BitConverter.ToInt16(bytes, 20), BitConverter.ToInt16(bytes, 22), BitConverter.ToInt16(bytes, 34)));
        int rate = BitConverter.ToInt32(bytes, 24);
        int dataBytes = BitConverter.ToInt32(bytes, 40);
        // The data size must account for the whole rest of the file, which rules out trailing
        // chunks and makes the block copy below exact.
        Assert.Equal(bytes.Length - 44, dataBytes);
        var pcm = new short[dataBytes / 2];
        // BlockCopy counts in bytes, not elements, and keeps the machine's byte order, which
        // matches WAV on little-endian platforms.
        Buffer.BlockCopy(bytes, 44, pcm, 0, dataBytes);
        return (rate, pcm);
    }

    /// <summary>
    /// Scale factors of QOA, indexed by the top four bits of each slice. A wrong entry would bend
    /// every sample decoded with it, and the predictor would carry the error on.
    /// </summary>
    static readonly int[] s_scale = { 1, 7, 21, 45, 84, 138, 211, 304, 421, 562, 731, 928, 1157, 1419, 1715, 2048 };

    /// <summary>
    /// Halves must move away from zero to match the format: 1 * 2.5 gives 3 and 1 * -2.5 gives -3,
    /// where the default rounding to even would give 2 and -2.
    /// </summary>
    static int RoundAway(double x) => (int)Math.Round(x, MidpointRounding.AwayFromZero);

    /// <summary>A plain QOA decoder, written from the format's description, for mono files.</summary>
    static (int Rate, short[] Pcm) ReadQoa(string file)
    {
        var d = File.ReadAllBytes(file);
        Assert.Equal("qoaf", System.Text.Encoding.ASCII.GetString(d, 0, 4));
        // QOA is big-endian throughout. The file header is eight bytes, the magic and then the
        // number of samples, which sizes the output and ends the frame loop.
        int total = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(4));
        var factors = new[] { 0.75, -0.75, 2.5, -2.5, 4.5, -4.5, 7, -7 };
        var pcm = new short[total];
        // pos is the start of the current frame in bytes, n the next sample to write. The rate is
        // taken anew from each frame, so the last frame's value is returned.
        int pos = 8, n = 0, rate = 0;
        var h = new int[4];
        var w = new int[4];
        while (n < total)
        {
            // Frame header: one byte for the channel count, three for the rate, two for the
            // samples in this frame and two for the frame's size in bytes.
            Assert.Equal(1, d[pos]);
            rate = (d[pos + 1] << 16) | (d[pos + 2] << 8) | d[pos + 3];
            int samples = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(pos + 4));
            int size = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(pos + 6));
            // Each frame carries its own predictor state, four history values and four weights of
            // 16 bits each, so h and w are reloaded and nothing is carried over from the frame
            // before.
            ulong hv = BinaryPrimitives.ReadUInt64BigEndian(d.AsSpan(pos + 8)), wv = BinaryPrimitives.ReadUInt64BigEndian(d.AsSpan(pos + 16));
            // The first value sits in the highest 16 bits, so the shifts run 48, 32, 16, 0. The
            // cast to short restores the sign before widening to int.
            for (int i = 0; i < 4; i++) { h[i] = (short)(hv >> (48 - 16 * i)); w[i] = (short)(wv >> (48 - 16 * i)); }
            // The slices begin after 8 bytes of header and 16 of predictor state.
            int p = pos + 24;
            // A slice is always 8 bytes and holds up to 20 samples, so p moves by 8 even when the
            // last slice is only partly used.
            for (int s = 0; s < samples; s += 20, p += 8)
            {
                ulong slice = BinaryPrimitives.ReadUInt64BigEndian(d.AsSpan(p));
                // One slice is 4 bits of scale factor followed by 20 residuals of 3 bits, 64 in
                // all.
                int sf = s_scale[(int)(slice >> 60) & 15];
                // The last slice of a frame may hold fewer samples: with 50 in the frame, the
                // slices give 20, 20 and 10.
                for (int k = 0; k < Math.Min(20, samples - s); k++)
                {
                    // Residuals run from high bits to low: k = 0 reads bits 57 to 59, k = 19 reads
                    // bits 0 to 2.
                    int q = (int)(slice >> (57 - 3 * k)) & 7;
                    // The prediction is the weighted sum of the last four samples, with the
                    // weights held as fixed point and scaled down by 13 bits.
                    int pred = (w[0] * h[0] + w[1] * h[1] + w[2] * h[2] + w[3] * h[3]) >> 13;
                    int dq = RoundAway(sf * factors[q]);
                    int rec = Math.Clamp(pred + dq, short.MinValue, short.MaxValue);
                    // The shift is arithmetic and rounds down, so a dq of -1 gives -1 while 1
                    // gives 0. A division by 16 would give 0 for both and drift from the format.
                    int delta = dq >> 4;
                    // The weights must learn from the history that made this prediction, so this
                    // comes before the history shifts.
                    for (int i = 0; i < 4; i++) w[i] += h[i] < 0 ? -delta : delta;
                    // h[3] is the newest sample. It takes the clamped value, the same one that is
                    // written out.
                    h[0] = h[1]; h[1] = h[2]; h[2] = h[3]; h[3] = rec;
                    pcm[n++] = (short)rec;
                }
            }
            // The bytes read must equal the size the frame states: 24 plus 8 for each slice.
            Assert.Equal(p - pos, size);
            pos += size;
        }
        // The last frame must end exactly at the end of the file, with nothing left over.
        Assert.Equal(d.Length, pos);
        return (rate, pcm);
    }

    /// <summary>
    /// Level relative to full scale: 32767 is 0 dB and 16384 about -6 dB. The floor of 1e-9 keeps
    /// digital silence a finite, very low number instead of minus infinity.
    /// </summary>
    static double Db(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-9) / 32767.0);

    /// <summary>
    /// Average level of a stretch, where Db of the peak would be fooled by one loud sample. An
    /// empty span divides by 1 and comes out as silence.
    /// </summary>
    static double RmsDb(ReadOnlySpan<short> pcm)
    {
        double sum = 0;
        foreach (var v in pcm) sum += (double)v * v;
        return Db(Math.Sqrt(sum / Math.Max(1, pcm.Length)));
    }

    /// <summary>
    /// One row for each line after the heading, split at tabs into file, seconds and peak in dB.
    /// The numbers stay text here, so the test can parse them with the invariant culture.
    /// </summary>
    public static IEnumerable<object[]> Listed() => File.ReadAllLines(Path.Combine(SoundDir, "sounds.txt"))
        .Skip(1).Select(l => l.Split('\t')).Select(c => new object[] { c[0], c[1], c[2] });

    /// <summary>
    /// Runs once for each row of sounds.txt. The extension picks the decoder and the rules that
    /// follow: .qoa is looping music, anything else a short effect.
    /// </summary>
    [Theory]
    [MemberData(nameof(Listed))]
    public void Each_sound_decodes_to_the_length_and_level_the_generator_lists(string file, string seconds, string peak)
    {
        var path = Path.Combine(SoundDir, file);
        bool music = file.EndsWith(".qoa", StringComparison.Ordinal);
        var (rate, pcm) = music ? ReadQoa(path) : ReadWav(path);
        Assert.Equal(music ? 16000 : 22050, rate);
        // The tolerance of 0.1 ms is about two samples at either rate, room for rounding in the
        // list but not for a lost slice of 20.
        Assert.InRange((double)pcm.Length / rate - double.Parse(seconds, CultureInfo.InvariantCulture), -1e-4, 1e-4);
        // The game's own loader must agree with the decoder here. It is asked by name without the
        // extension, hence ChangeExtension with null.
        Assert.InRange(ResourceStore.LoadSound("Sound/" + Path.ChangeExtension(file, null))!.length - pcm.Length / (float)rate, -1e-4f, 1e-4f);

        // Widened to int first, because Math.Abs on a short throws for -32768.
        int max = pcm.Max(v => Math.Abs((int)v));
        double promised = double.Parse(peak, CultureInfo.InvariantCulture);
        Assert.InRange(Db(max), promised - 0.05, promised + 0.05);
        // headroom: nothing near full scale, so nothing clips on any device
        Assert.True(Db(max) < -1, $"{file} peaks at {Db(max):0.00} dBFS");
        // sound from the start, not a silent lead-in, and a soft landing at the end
        int head = Math.Min(pcm.Length, rate / 20);
        Assert.True(RmsDb(pcm.AsSpan(0, head)) > -45, $"{file} starts silent");
        if (music)
        {
            // a loop: every stretch of ten seconds has music in it, and the join from end to start does not click
            for (int at = 0; at + rate * 10 <= pcm.Length; at += rate * 10)
                Assert.True(RmsDb(pcm.AsSpan(at, rate * 10)) > -40, $"{file} is silent after {at / rate} s");
            // The loop above looks at whole stretches only, so 25 seconds of music are checked
            // from 0 and from 10, and the last 5 are left out. The join is judged by the step
            // between the last and first samples.
            Assert.True(Math.Abs(pcm[^1] - pcm[0]) < 1500, $"{file} jumps at its loop point");
        }
        else
        {
            Assert.True(pcm.Length < rate * 3, $"{file} is not short");
            // The start is given more room than the end, 1000 against 50, since an effect may open
            // with a sharp attack but must finish close to zero.
            Assert.True(Math.Abs((int)pcm[^1]) < 50 && Math.Abs((int)pcm[0]) < 1000, $"{file} starts or ends with a click");
        }
    }

    /// <summary>
    /// Compares list and folder in both directions, then checks that the names used in code are
    /// among them. A file added without a row fails just as a row without a file does.
    /// </summary>
    [Fact]
    public void Every_sound_the_game_names_is_listed_and_every_listed_file_exists()
    {
        var listed = Listed().Select(r => (string)r[0]).ToHashSet();
        // Subfolders count too. The relative path is brought to forward slashes so that it matches
        // the list on Windows as well.
        var onDisk = Directory.EnumerateFiles(SoundDir, "*.*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".wav", StringComparison.Ordinal) || f.EndsWith(".qoa", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(SoundDir, f).Replace('\\', '/')).ToHashSet();
        Assert.Equal(listed.OrderBy(x => x), onDisk.OrderBy(x => x));
        // The names in code carry no extension: effects must exist as .wav and music as .qoa.
        foreach (var name in GameSounds.EFFECTS) Assert.Contains(name + ".wav", listed);
        foreach (var name in GameSounds.WORLD_MUSIC.Append(GameSounds.WELCOME_MUSIC)) Assert.Contains(name + ".qoa", listed);
        // Distinct makes this a check on different tracks: two worlds sharing one would not count
        // twice.
        Assert.Equal(5, GameSounds.WORLD_MUSIC.Distinct().Count());
        // a few MB in all: the repository stays light
        Assert.True(onDisk.Sum(f => new FileInfo(Path.Combine(SoundDir, f)).Length) < 5_000_000);
    }

    // --- what reaches the device --------------------------------------------------------------------------------

    static RecordingAudioDevice Boot()
    {
        // The recorder is attached only after the boot, so its list holds nothing from the
        // start-up.
        var device = new RecordingAudioDevice();
        HudKit.BootToMain();
        AudioSource.Device = device;
        return device;
    }

    static RecordingAudioDevice BootWithDevice()
    {
        TestWorld.Reset();
        var device = new RecordingAudioDevice();
        // Attached before the scene is created, so unlike Boot this records the loading phase as
        // well.
        AudioSource.Device = device;
        GameEntry.CreateScene();
        // Steps one frame at a time to stop on the very frame that enters Main. The limit of 200
        // keeps a stuck start from hanging the test.
        for (int i = 0; i < 200 && GameStateMgr.Instance.curState != GameState.Main; i++) TestWorld.Frames(1);
        // Noted before the two extra frames, so calls can be sorted into before and after the
        // entry to Main.
        s_mainFrame = Time.frameCount;
        TestWorld.Frames(2);
        return device;
    }

    /// <summary>
    /// Written by each BootWithDevice and meaningful only after it. It is static, so it holds the
    /// latest boot's frame.
    /// </summary>
    static int s_mainFrame;

    /// <summary>
    /// The newest call on one source, which tells its present state. It throws if the source was
    /// never used, and so fails the test.
    /// </summary>
    static AudioCall LastOn(RecordingAudioDevice d, string source) => d.Calls.Last(c => c.Source == source);

    [Fact]
    public void A_new_players_first_minutes_reach_the_device_in_order_at_the_settings_volumes()
    {
        // Plays through a short opening session: first floor, collect, upgrade, second floor,
        // settings window. Each action is followed by frames so that its effect is sent before the
        // next one starts.
        var device = BootWithDevice();
        // nothing sounds while loading: the music starts once the loading window is gone
        Assert.DoesNotContain(device.Calls, c => c.Kind is "once" or "play" && c.Frame < s_mainFrame);
        var first = device.Calls.First(c => c.Source.StartsWith("music", StringComparison.Ordinal));
        Assert.Equal(("play", "musicBg", "town"), (first.Kind, first.Source, first.Clip));
        // The first play arrives at volume zero, which shows that the music fades in and does not
        // start at its level.
        Assert.Equal(0f, first.Volume);
        Assert.DoesNotContain(nameof(LoadingWindow), WindowMgr.Instance.openList);
        TestWorld.Frames(240);
        // faded in to the quiet default
        Assert.Equal(SettingsMgr.DEFAULT_MUSIC_VOLUME, LastOn(device, "musicBg").Volume, 3);

        HudKit.BuildFirstFloor();
        TestWorld.Frames(1);
        WindowMgr.Instance.CloseWindow<NewFloorWindow>();
        TestWorld.Frames(600);
        var bottom = MainWindow.Instance!.bottomPanelProxy!;
        Assert.True(UiDriver.Click(bottom.btnCollect!.gameObject));
        TestWorld.Frames(2);
        var floor = HudKit.Park.Floors[0];
        // Exactly the price is added first, so the purchase cannot fail for lack of coins.
        CurrencyMgr.Instance.AddCoin(floor.GetUpgradeCost());
        FactoryViewMgr.Instance.currentFactoryView!.GetFloorViewFromInfo(floor)!.floorUI.OnUpgradeClick();
        TestWorld.Frames(2);
        var second = HudKit.Park.Floors[1];
        CurrencyMgr.Instance.AddCoin(second.GetUnlockCost());
        Assert.True(second.TryUnlock(true, false));
        TestWorld.Frames(2);
        WindowMgr.Instance.CloseWindow<NewFloorWindow>();
        TestWorld.Frames(30);
        WindowMgr.Instance.OpenWindow<SettingWindow>();
        TestWorld.Frames(30);
        WindowMgr.Instance.CloseWindow<SettingWindow>();
        TestWorld.Frames(2);

        // Coin pops are left out because they depend on when the park earns, and would make the
        // expected order unstable.
        var effects = device.Calls.Where(c => c.Kind == "once" && c.Clip != "coin_pop").ToList();
        // The whole list is compared, so a doubled or stray effect fails too. Closing
        // NewFloorWindow adds no entry, and the one win_open and win_close pair belongs to the
        // settings window.
        Assert.Equal(new[] { "new_park", "collect_small", "level_up", "floor_unlock", "win_open", "win_close" }, effects.Select(c => c.Clip));
        Assert.All(effects, c => Assert.Equal(SettingsMgr.DEFAULT_SOUND_VOLUME, c.Volume, 3));
        // the park earned meanwhile, and its coins popped softly
        Assert.Contains(device.Calls, c => c.Clip == "coin_pop");
        Assert.DoesNotContain(device.Calls, c => c.Kind == "stop" && c.Source == "musicBg");
    }

    [Fact]
    public void Switches_sliders_mute_key_and_the_background_change_what_reaches_the_device()
    {
        var device = BootWithDevice();
        var settings = SettingsMgr.Instance;
        var sound = SoundMgr.Instance;
        TestWorld.Frames(200);
        // Mark remembers the length of the call list and Since reads whatever came after it, so
        // each step below judges only its own calls.
        int mark = 0;
        void Mark() => mark = device.Calls.Count;
        IEnumerable<AudioCall> Since() => device.Calls.Skip(mark);
        // Ten frames pass before the effect so that a setting changed just before has gone through
        // the update loop, and two after it so that the call is recorded.
        void Effect() { TestWorld.Frames(10); GameSounds.Play("claim"); TestWorld.Frames(2); }

        Mark(); settings.SoundVolume = 0.2f; Effect();
        // Single also fails on a second one-shot of any clip, not only on a missing one.
        Assert.Equal(0.2f, Since().Single(c => c.Kind == "once").Volume, 3);

        Mark(); settings.OpenSound = false; Effect();
        Assert.DoesNotContain(Since(), c => c.Kind == "once");
        Assert.False(Since().Any(c => c.Source == "musicBg" && c.Kind == "stop"), "the sound switch leaves the music alone");
        settings.OpenSound = true;

        // Two frames are enough here: a slider change takes hold at once, while switching the
        // music on below is given 200 frames to fade in.
        Mark(); settings.MusicVolume = 0.5f; TestWorld.Frames(2);
        Assert.Equal(0.5f, LastOn(device, "musicBg").Volume, 3);

        Mark(); settings.OpenMusic = false; Effect();
        // Stopping the music must be the very first call after the switch, and the effect that
        // follows must still sound.
        Assert.Equal("stop", Since().First().Kind);
        Assert.Single(Since(), c => c.Kind == "once");
        Mark(); settings.OpenMusic = true; TestWorld.Frames(200);
        Assert.Equal(("play", "town"), (Since().First().Kind, Since().First().Clip));
        Assert.Equal(0.5f, LastOn(device, "musicBg").Volume, 3);

        // F8 silences everything and says so; again, and it is all back
        Mark();
        // The key is held for one frame and then released with an empty key list, so the toggle
        // fires once.
        Input.BeginFrame(Vec2.zero, false, 0, new[] { Key.F8 });
        TestWorld.Frames(1);
        Input.BeginFrame(Vec2.zero, false, 0, Array.Empty<Key>());
        Effect();
        Assert.True(settings.Muted);
        Assert.Equal("Sound muted (F8)", MidGame.Tip());
        Assert.Contains(Since(), c => c.Kind == "stop" && c.Source == "musicBg");
        Assert.DoesNotContain(Since(), c => c.Kind == "once");
        // Unmuting goes through ToggleMute directly, so the method is covered as well as the key.
        Mark(); sound.ToggleMute(); Effect();
        Assert.Contains(Since(), c => c.Kind == "play" && c.Source == "musicBg");
        Assert.Single(Since(), c => c.Kind == "once");

        // behind other windows: silent by default, heard when the player turns that off
        Mark(); EngineLoop.Focus(false); Effect();
        Assert.Contains(Since(), c => c.Kind == "stop" && c.Source == "musicBg");
        Assert.DoesNotContain(Since(), c => c.Kind == "once");
        // The window is still unfocused here, so turning the option off must bring the music back
        // without waiting for focus.
        Mark(); settings.SilentBackground = false; Effect();
        Assert.Contains(Since(), c => c.Kind == "play" && c.Source == "musicBg");
        Assert.Single(Since(), c => c.Kind == "once");
        EngineLoop.Focus(true);

        // every choice is saved, and a new start reads it back
        var saved = (LocalSave.GetFloat(SettingsMgr.SOUND_VOLUME_KEY, -1), LocalSave.GetFloat(SettingsMgr.MUSIC_VOLUME_KEY, -1),
            LocalSave.GetBool(SettingsMgr.SILENT_BACKGROUND_KEY, true), LocalSave.GetBool(SettingsMgr.MUTE_KEY, true));
        // The fallbacks passed to the reads, -1 and true, differ from every expected value, so a
        // key that was never saved fails the comparison.
        Assert.Equal((0.2f, 0.5f, false, false), saved);
    }

    /// <summary>
    /// NaN needs its own case, since it passes through an ordinary clamp unchanged. 7 and -3 come
    /// back as the nearest end of the range, and 0.25 is kept as it is.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, SettingsMgr.DEFAULT_MUSIC_VOLUME)]
    [InlineData(7f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void A_saved_volume_out_of_range_reads_safely(float saved, float expected)
    {
        TestWorld.Reset();
        // Stored before Init, because Init is the step that reads the saved settings.
        LocalSave.SetFloat(SettingsMgr.MUSIC_VOLUME_KEY, saved);
        SettingsMgr.Instance.Init();
        Assert.Equal(expected, SettingsMgr.Instance.MusicVolume);
        // an absent key is the quiet default
        Assert.Equal(SettingsMgr.DEFAULT_SOUND_VOLUME, SettingsMgr.Instance.SoundVolume);
        Assert.True(SettingsMgr.Instance.SilentBackground && SettingsMgr.Instance.OpenSound && !SettingsMgr.Instance.Muted);
    }

    [Fact]
    public void Music_cross_fades_on_a_world_change_and_on_the_welcome_back_window_and_rests_after_a_lap()
    {
        var device = BootWithDevice();
        TestWorld.Frames(200);
        var sound = SoundMgr.Instance;
        float level = SettingsMgr.DEFAULT_MUSIC_VOLUME;

        // The incoming track always plays on musicBg while the outgoing one moves to musicFade,
        // which is how the checks below tell them apart.
        int mark = device.Calls.Count;
        WindowMgr.Instance.OpenWindow<OfflineWindow>();
        TestWorld.Frames(1);
        Assert.Equal(GameSounds.WELCOME_MUSIC, sound.CurrentTrack);
        // a start that opens the welcome-back window keeps its tune when the music begins
        GameSounds.StartMusic();
        Assert.Equal(GameSounds.WELCOME_MUSIC, sound.CurrentTrack);
        // halfway: both tracks sound, the old one falling, the new one rising
        TestWorld.Frames(70);
        var mid = device.Calls.Skip(mark).ToList();
        Assert.Contains(mid, c => c.Kind == "play" && c.Clip == "welcome" && c.Source == "musicBg");
        float outgoing = mid.Last(c => c.Source == "musicFade").Volume, incoming = mid.Last(c => c.Source == "musicBg").Volume;
        // Both volumes must lie well inside the range at the same moment. A hard cut would leave
        // one at zero or at full level.
        Assert.InRange(outgoing, 0.05f, level - 0.05f);
        Assert.InRange(incoming, 0.05f, level - 0.05f);
        TestWorld.Frames(120);
        // Once the fade is over the old track is stopped, not just left running at zero.
        Assert.Equal(("stop", "town"), (LastOn(device, "musicFade").Kind, LastOn(device, "musicFade").Clip));
        Assert.Equal(level, LastOn(device, "musicBg").Volume, 3);

        WindowMgr.Instance.CloseWindow<OfflineWindow>();
        TestWorld.Frames(200);
        Assert.Equal(("town", level), (LastOn(device, "musicBg").Clip, LastOn(device, "musicBg").Volume));

        // the next world has its own music
        FactoryMgr.Instance.CurWorldID = FactoryMgr.FIRST_WORLD_ID + 1;
        Messages.PostWorldChange(5);
        TestWorld.Frames(200);
        Assert.Equal(("canyon", level), (LastOn(device, "musicBg").Clip, LastOn(device, "musicBg").Volume));
        Assert.Contains(device.Calls, c => c.Clip == "new_world" && c.Kind == "once");

        // played through, the track fades out, rests, and begins again
        float length = sound.GetMusicLength();
        mark = device.Calls.Count;
        // Long steps of 0.1 s keep this quick: length * 10 + 10 frames cover the track plus one
        // second, so 60 s of music would take 610 frames.
        TestWorld.Frames((int)(length * 10) + 10, 0.1f);
        var stop = device.Calls.Skip(mark).First(c => c.Kind == "stop" && c.Source == "musicBg");
        TestWorld.Frames((int)(SoundMgr.REST_MAX * 10) + 10, 0.1f);
        var again = device.Calls.Skip(mark).First(c => c.Kind == "play" && c.Source == "musicBg");
        // The allowance of 0.2 s on both sides is two of the 0.1 s steps, since stop and play can
        // only land on a frame.
        Assert.InRange(again.Time - stop.Time, SoundMgr.REST_MIN - 0.2f, SoundMgr.REST_MAX + 0.2f);
        // and the new lap begins at another section of the track
        var seek = device.Calls.Skip(mark).First(c => c.Kind == "seek");
        Assert.Equal(again.Frame, seek.Frame);
        // For a seek call the recorder's Volume field carries the position, here half the track's
        // length.
        Assert.Equal(length / 2, seek.Volume, 2);
        // The last volume set up to the frame of the stop must be about zero, so the track faded
        // and was not cut off.
        Assert.Equal(0f, device.Calls.Skip(mark).Last(c => c.Source == "musicBg" && c.Frame <= stop.Frame && c.Kind == "volume").Volume, 2);
    }

    [Fact]
    public void Buying_ten_levels_is_one_sound_and_a_refusal_is_the_soft_error()
    {
        var device = Boot();
        HudKit.BuildFirstFloor();
        WindowMgr.Instance.CloseWindow<NewFloorWindow>();
        TestWorld.Frames(2);
        var floor = HudKit.Park.Floors[0];
        var ui = FactoryViewMgr.Instance.currentFactoryView!.GetFloorViewFromInfo(floor)!.floorUI;
        SettingsMgr.Instance.BuyAmount = BuyAmount.Ten;
        // Far more coins than ten levels need, so the whole batch is bought with one click.
        CurrencyMgr.Instance.AddCoin(1e9);
        int mark = device.Calls.Count;
        ui.OnUpgradeClick();
        TestWorld.Frames(2);
        Assert.Equal(new[] { "level_up_multi" }, device.Calls.Skip(mark).Where(c => c.Kind == "once" && c.Clip != "coin_pop").Select(c => c.Clip));

        CurrencyMgr.Instance.Gold = 0;
        SettingsMgr.Instance.BuyAmount = BuyAmount.One;
        mark = device.Calls.Count;
        // The refusal is raised by sending the tip text itself, with no click on the upgrade
        // button.
        EconomyServices.Tip("Not much cash");
        TestWorld.Frames(2);
        Assert.Equal(new[] { "error" }, device.Calls.Skip(mark).Where(c => c.Kind == "once" && c.Clip != "coin_pop").Select(c => c.Clip));
    }

    [Fact]
    public void A_shop_boost_sounds_as_it_begins_and_as_it_runs_out()
    {
        var device = Boot();
        HudKit.BuildFirstFloor();
        WindowMgr.Instance.CloseWindow<NewFloorWindow>();
        TestWorld.Frames(2);
        int mark = device.Calls.Count;
        BoostMgr.Instance.AddTime(BoostType.Boost_x2, 5);
        TestWorld.Frames(2);
        // The clock jumps beyond the boost's time in one go, and the frames after it give the game
        // the chance to notice the end.
        TestWorld.Advance(TimeSpan.FromSeconds(10));
        TestWorld.Frames(120);
        Assert.Equal(new[] { "boost_start", "boost_end" },
            device.Calls.Skip(mark).Where(c => c.Kind == "once" && c.Clip.StartsWith("boost", StringComparison.Ordinal)).Select(c => c.Clip));
    }

    [Fact]
    public void Every_effect_is_loaded_at_start_so_a_first_play_makes_nothing()
    {
        MidGame.Boot();
        // No device is attached, so the recorder's own list cannot add to the bytes being counted.
        AudioSource.Device = null;
        var sounds = SoundMgr.Instance;
        foreach (var name in GameSounds.EFFECTS)
        {
            // Read anew for each effect, because the assertion's message is itself a new string on
            // every pass. Equality demands that PlaySound allocate not a single byte.
            long before = GC.GetAllocatedBytesForCurrentThread();
            sounds.PlaySound(name);
            Assert.True(GC.GetAllocatedBytesForCurrentThread() == before, $"the first \"{name}\" read or made something");
        }
    }

    [Fact]
    public void Coin_pop_ups_on_a_busy_park_keep_their_distance()
    {
        MidGame.Boot();
        var device = new RecordingAudioDevice();
        AudioSource.Device = device;
        int earned = 0;
        // Counts real earnings during the first 300 frames, so the test cannot pass on a park that
        // never paid.
        Send.RegisterMsg(SendType.FloorEarnCoin, _ => earned++);
        TestWorld.Frames(300);
        Assert.True(earned > 0, "the park earned nothing");
        // and a rush on top: several floors paying in the same frames, as when a queue of skaters goes at once
        var paying = FactoryMgr.Instance.GetCurrentFactory()!.Floors[0];
        for (int frame = 0; frame < 120; frame++)
        {
            for (int k = 0; k < 3; k++) Messages.PostFloorEarnCoin(paying.RefFloor.FloorID, paying.gain);
            TestWorld.Frames(1);
        }
        // The rush sends 3 * 120 = 360 messages in two seconds. The lower bound is what those two
        // seconds alone must give, and the upper covers all seven seconds plus one pop at the very
        // start.
        var pops = device.Calls.Where(c => c.Clip == "coin_pop").ToList();
        // two seconds of rush hold about seven pops, not 360
        Assert.InRange(pops.Count, 2 / GameSounds.COIN_POP_GAP, 7 / GameSounds.COIN_POP_GAP + 1);
        // Each pair of neighbours is checked, since the total alone would allow bunching. The
        // small tolerance covers float rounding in the times.
        for (int i = 1; i < pops.Count; i++) Assert.True(pops[i].Time - pops[i - 1].Time >= GameSounds.COIN_POP_GAP - 1e-4f);
    }

    [Fact]
    public void The_settings_window_steps_the_volumes_in_tenths_and_flips_the_sound_switches()
    {
        var device = Boot();
        WindowMgr.Instance.OpenWindow<SettingWindow>();
        TestWorld.Frames(30);
        var w = SettingWindow.Instance!;
        var settings = SettingsMgr.Instance;
        w.btnMusicUp!.Press();
        Assert.Equal((0.4f, "40%"), (settings.MusicVolume, w.txtMusicVolume!.text));
        Assert.Equal(0.4f, w.musicFill!.anchorMax.x, 3);
        // More presses than needed, to reach the lower stop. The single press up then gives 0.1,
        // which shows that the extra presses were not stored up below zero.
        for (int i = 0; i < 8; i++) w.btnSoundDown!.Press();
        Assert.Equal((0f, "0%"), (settings.SoundVolume, w.txtSoundVolume!.text));
        w.btnSoundUp!.Press();
        Assert.Equal(0.1f, settings.SoundVolume, 4);
        // From 0.4, six presses reach 1 and the other six must change nothing.
        for (int i = 0; i < 12; i++) w.btnMusicUp!.Press();
        Assert.Equal((1f, "100%"), (settings.MusicVolume, w.txtMusicVolume!.text));
        w.btnSound!.Press();
        w.btnQuiet!.Press();
        Assert.Equal((false, false, "Off"), (settings.OpenSound, settings.SilentBackground, w.txtQuiet!.text));
        // the music switch reaches the music at the player's volume, never at full blast by default
        w.btnMusic!.Press();
        w.btnMusic!.Press();
        TestWorld.Frames(300);
        Assert.Equal(1f, LastOn(device, "musicBg").Volume, 3);
        // Repeats the off and on at another volume, so the check above cannot pass merely because
        // the level was at its maximum.
        settings.MusicVolume = 0.3f;
        w.btnMusic!.Press();
        w.btnMusic!.Press();
        TestWorld.Frames(300);
        Assert.Equal(0.3f, LastOn(device, "musicBg").Volume, 3);
    }
}
