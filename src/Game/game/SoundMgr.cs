namespace Kickflip;

/// <summary>
/// The game's audio: one looping music source on the child "musicBg" and one source for effects. The same
/// effect asked for again within <see cref="playCD"/> seconds is dropped, so a burst of coins clicks once.
/// Music changes cross-fade through a second source ("musicFade"); a track that has played through fades out
/// and rests a while before it comes round again, so an hour beside other work never turns into one long drone.
/// Nothing reaches the device while a level is zero (switch off, muted, or behind other windows when the player
/// asked for quiet there).
/// </summary>
public class SoundMgr : SingletonMonoBehavior<SoundMgr>
{
    public AudioSource? soundSource;
    public AudioSource? bgSource;
    public readonly Dictionary<string, float> playRecord = new();
    public float playCD = 0.1f;

    /// <summary>Seconds a music change takes to cross over.</summary>
    public const float CROSS_FADE = 2.5f;
    /// <summary>Seconds the end of a track takes to fade before its rest.</summary>
    public const float END_FADE = 4f;
    /// <summary>The rest between two plays of a track, in seconds: quiet long enough to be felt, never so long it is missed.</summary>
    public const float REST_MIN = 20f, REST_MAX = 50f;

    AudioSource? m_fadeSource;
    float m_musicLevel = 1f, m_soundLevel = 1f;
    bool m_behind;
    string? m_track;
    bool m_resting;
    float m_sinceStart, m_restLeft, m_fadeFrom;
    int m_lap;
    /// <summary>A track is made of this many equal sections (the generator writes them so).</summary>
    public const int SECTIONS = 4;
    [SharedStatic("the order laps begin in, never written")]
    static readonly int[] s_sectionOrder = { 0, 2, 1, 3 };
    // its own sequence: the rests must not shift the game's random draws
    readonly Random m_rng = new(7);
    readonly Dictionary<string, AudioClip?> m_clips = new(StringComparer.Ordinal);

    /// <summary>The music the game wants now (null: none); it plays whenever the music level allows.</summary>
    public string? CurrentTrack => m_track;
    /// <summary>The frame the last effect reached the device (a button's click gives way to the sound its press made).</summary>
    public int LastEffectFrame { get; private set; } = -1;

    protected override bool WantsUpdate => true;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (IsDestroyed) return;
        // Nothing else creates the effect source, so it comes with the component.
        soundSource = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
    }

    protected override void OnEnable()
    {
        if (bgSource != null) return;
        bgSource = MusicSource("musicBg");
        m_fadeSource = MusicSource("musicFade");
    }

    AudioSource MusicSource(string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(transform, false);
        var source = go.AddComponent<AudioSource>();
        source.loop = true;
        return source;
    }

    /// <summary>Makes a track the music: cross-faded from what plays, started when nothing does; the same track goes on.</summary>
    public void PlayMusic(string _name)
    {
        var clip = Clip(_name);
        if (clip == null || bgSource == null) return;
        m_track = _name;
        if (bgSource.clip == clip && (bgSource.isPlaying || m_resting)) return;
        m_resting = false;
        if (bgSource.isPlaying && m_fadeSource != null && EffectiveMusic > 0)
        {
            // the outgoing track carries on where it is, on the other source, fading from its present level
            m_fadeFrom = bgSource.volume;
            (bgSource, m_fadeSource) = (m_fadeSource, bgSource);
            // "musicBg" always holds the music the game wants now
            (bgSource.gameObject.name, m_fadeSource.gameObject.name) = ("musicBg", "musicFade");
            bgSource.Stop();
        }
        else if (bgSource.isPlaying) bgSource.Stop();
        bgSource.clip = clip;
        m_sinceStart = 0;
        if (EffectiveMusic <= 0) return;
        bgSource.volume = 0;
        bgSource.Play();
    }

    /// <summary>Stops the music (both sources) and forgets the track.</summary>
    public void StopMusic()
    {
        m_track = null;
        m_resting = false;
        bgSource?.Stop();
        m_fadeSource?.Stop();
    }

    public void PlaySound(string _name) => PlaySound(_name, 1f);

    /// <summary>An effect at the sound level times <paramref name="gain"/>; dropped when silent or played a moment ago.</summary>
    public void PlaySound(string _name, float gain)
    {
        float now = Time.time;
        if (playRecord.TryGetValue(_name, out float last) && now - last < playCD) return;
        playRecord[_name] = now;
        var clip = Clip(_name);
        if (clip == null || soundSource == null) return;
        if (EffectiveSound <= 0 || gain <= 0) return;
        soundSource.SetVolume(EffectiveSound);
        soundSource.PlayOneShot(clip, gain);
        LastEffectFrame = Time.frameCount;
    }

    /// <summary>
    /// Loads effects before their first play: a park's first coin or first level bought then reads no file and
    /// makes nothing mid-frame.
    /// </summary>
    public void Preload(IEnumerable<string> names)
    {
        foreach (var name in names)
        {
            Clip(name);
            // a place kept for the effect's last play: the first one adds no entry either
            playRecord.TryAdd(name, float.NegativeInfinity);
        }
    }

    // Clips are looked up once: a busy park asks for the same few every second.
    AudioClip? Clip(string name)
    {
        if (!m_clips.TryGetValue(name, out var clip))
        {
            clip = LocalAssetMgr.Instance.Load_Music(name);
            m_clips[name] = clip;
        }
        return clip;
    }

    public void SetMusicVol(float vol, bool close)
    {
        m_musicLevel = close ? 0 : Math.Clamp(vol, 0f, 1f);
        ApplyMusic();
    }

    public void SetSoundVo(float vol, bool close)
    {
        m_soundLevel = close ? 0 : Math.Clamp(vol, 0f, 1f);
        soundSource?.SetVolume(EffectiveSound);
    }

    /// <summary>Seconds of the current music clip, 0 without one.</summary>
    public float GetMusicLength() => bgSource?.clip?.length ?? 0f;

    float Quiet => m_behind && SettingsMgr.HasInstance && SettingsMgr.Instance.SilentBackground ? 0f : 1f;
    float Muted => SettingsMgr.HasInstance && SettingsMgr.Instance.Muted ? 0f : 1f;
    float EffectiveMusic => m_musicLevel * Quiet * Muted;
    float EffectiveSound => m_soundLevel * Quiet * Muted;

    /// <summary>Reads the switches, sliders and mute from the settings and applies them at once.</summary>
    public void ApplySettings()
    {
        if (!SettingsMgr.HasInstance) return;
        var s = SettingsMgr.Instance;
        m_soundLevel = s.OpenSound ? s.SoundVolume : 0f;
        soundSource?.SetVolume(EffectiveSound);
        SetMusicVol(s.MusicVolume, !s.OpenMusic);
    }

    protected override void OnApplicationFocus(bool focus)
    {
        m_behind = !focus;
        soundSource?.SetVolume(EffectiveSound);
        ApplyMusic();
    }

    // A silent level stops the streams (nothing to decode); a level back above zero starts the track again.
    void ApplyMusic()
    {
        if (bgSource == null) return;
        if (EffectiveMusic <= 0)
        {
            if (bgSource.isPlaying) bgSource.Stop();
            if (m_fadeSource?.isPlaying == true) m_fadeSource.Stop();
            return;
        }
        if (!bgSource.isPlaying && !m_resting && bgSource.clip != null && m_track != null)
        {
            m_sinceStart = 0;
            bgSource.volume = 0;
            bgSource.Play();
        }
        Fade(0);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F8) && SettingsMgr.HasInstance) ToggleMute();
        GameSounds.Flush();
        Fade(Time.unscaledDeltaTime);
    }

    /// <summary>The mute key: every sound off, or back as the settings have it.</summary>
    public void ToggleMute()
    {
        var s = SettingsMgr.Instance;
        s.Muted = !s.Muted;
        if (GameStateMgr.HasInstance && GameStateMgr.Instance.curState == GameState.Main)
            MsgTipWindow.Show(s.Muted ? Util.LangKey("Sound muted (F8)") : Util.LangKey("Sound on (F8)"));
    }

    void Fade(float dt)
    {
        if (bgSource == null) return;
        if (m_resting)
        {
            m_restLeft -= dt;
            if (m_restLeft > 0 || EffectiveMusic <= 0) return;
            m_resting = false;
            m_sinceStart = 0;
            bgSource.volume = 0;
            bgSource.Play();
            // each lap after a rest begins at another of the track's four sections, so the hour does not
            // open on the same theme every time; the loop wraps, so a lap is still the whole track
            m_lap++;
            int section = s_sectionOrder[m_lap % s_sectionOrder.Length];
            if (section > 0) bgSource.Seek(GetMusicLength() * section / SECTIONS);
        }
        if (!bgSource.isPlaying) return;
        m_sinceStart += dt;
        float length = GetMusicLength();
        float gain = Math.Clamp(m_sinceStart / CROSS_FADE, 0f, 1f);
        // a track long enough to rest after fades out over its last seconds
        if (length > 2 * (CROSS_FADE + END_FADE)) gain = Math.Min(gain, Math.Clamp((length - m_sinceStart) / END_FADE, 0f, 1f));
        bgSource.SetVolume(EffectiveMusic * gain);
        if (m_fadeSource != null && m_fadeSource.isPlaying)
        {
            float outGain = 1f - Math.Clamp(m_sinceStart / CROSS_FADE, 0f, 1f);
            if (outGain <= 0) m_fadeSource.Stop();
            else m_fadeSource.SetVolume(Math.Min(m_fadeFrom, EffectiveMusic) * outGain);
        }
        if (length > 2 * (CROSS_FADE + END_FADE) && m_sinceStart >= length)
        {
            bgSource.Stop();
            m_resting = true;
            m_restLeft = REST_MIN + (float)m_rng.NextDouble() * (REST_MAX - REST_MIN);
        }
    }
}
