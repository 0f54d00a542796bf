using Raylib_cs;

namespace Kickflip.Engine.RaylibBackend;

/// <summary>
/// Sounds through raylib's audio. Looping sources stream (music); others play short clips, several at once
/// through aliases. Created only when an output device opened; otherwise the game runs silent.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    const int VoicesPerClip = 4;
    readonly Dictionary<string, Sound[]?> m_sounds = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> m_nextVoice = new(StringComparer.Ordinal);
    readonly Dictionary<AudioSource, Music> m_music = new();
    readonly Dictionary<AudioSource, Sound> m_lastSound = new();
    readonly HashSet<string> m_failed = new(StringComparer.Ordinal);
    readonly HashSet<AudioSource> m_paused = new();
    bool m_allPaused;

    RaylibAudioDevice() { }

    /// <summary>Opens the default output; null (with one warning) when there is none.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        try
        {
            AlsaQuiet.Install();
            // the one warning below says it; raylib's own line would say it twice
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            Log.Warning($"Audio: {e.Message}");
        }
        Log.Warning("Audio: no sound device, sounds are skipped");
        return null;
    }

    public void Play(AudioSource source, AudioClip clip, bool oneShot, float volume)
    {
        if (!oneShot && source.loop)
        {
            Stop(source);
            // streamed: only a small ring of decoded audio is held, however long the track
            var music = Raylib.LoadMusicStream(clip.FilePath);
            if (music.FrameCount == 0) { Failed(clip); return; }
            music.Looping = true;
            Raylib.SetMusicVolume(music, volume);
            Raylib.PlayMusicStream(music);
            m_music[source] = music;
            return;
        }
        var voices = Voices(clip);
        if (voices == null) return;
        int next = m_nextVoice.GetValueOrDefault(clip.FilePath);
        m_nextVoice[clip.FilePath] = (next + 1) % voices.Length;
        var sound = voices[next];
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
        if (!oneShot) m_lastSound[source] = sound;
    }

    Sound[]? Voices(AudioClip clip)
    {
        if (m_sounds.TryGetValue(clip.FilePath, out var v)) return v;
        Sound[]? voices = null;
        var first = Raylib.LoadSound(clip.FilePath);
        if (first.FrameCount > 0)
        {
            voices = new Sound[VoicesPerClip];
            voices[0] = first;
            for (int i = 1; i < VoicesPerClip; i++) voices[i] = Raylib.LoadSoundAlias(first);
        }
        else Failed(clip);
        m_sounds[clip.FilePath] = voices;
        return voices;
    }

    void Failed(AudioClip clip)
    {
        if (m_failed.Add(clip.FilePath)) Log.Warning($"Audio: could not load {clip.FilePath}");
    }

    public void Stop(AudioSource source)
    {
        m_paused.Remove(source);
        if (m_music.Remove(source, out var music))
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
        if (m_lastSound.Remove(source, out var sound)) Raylib.StopSound(sound);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (m_music.TryGetValue(source, out var music)) Raylib.SetMusicVolume(music, volume);
    }

    public void Seek(AudioSource source, float seconds)
    {
        if (m_music.TryGetValue(source, out var music)) Raylib.SeekMusicStream(music, seconds);
    }

    public void Pause(AudioSource source, bool pause)
    {
        if (!m_music.TryGetValue(source, out var music)) return;
        if (pause) { m_paused.Add(source); Raylib.PauseMusicStream(music); }
        else { m_paused.Remove(source); if (!m_allPaused) Raylib.ResumeMusicStream(music); }
    }

    /// <summary>Pauses the music streams (while the window is minimised) or plays them on; a source the game paused stays paused.</summary>
    public void Pause(bool pause)
    {
        m_allPaused = pause;
        foreach (var (source, music) in m_music)
        {
            if (pause) Raylib.PauseMusicStream(music);
            else if (!m_paused.Contains(source)) Raylib.ResumeMusicStream(music);
        }
    }

    /// <summary>Keeps streams fed; once per frame. Sources destroyed meanwhile stop.</summary>
    public void Update()
    {
        List<AudioSource>? gone = null;
        foreach (var (source, music) in m_music)
        {
            if (source.IsDestroyed) { (gone ??= new()).Add(source); continue; }
            Raylib.UpdateMusicStream(music);
        }
        if (gone != null) foreach (var s in gone) Stop(s);
    }

    public void Dispose()
    {
        foreach (var s in m_music.Keys.ToList()) Stop(s);
        foreach (var voices in m_sounds.Values)
        {
            if (voices == null) continue;
            for (int i = 1; i < voices.Length; i++) Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(voices[0]);
        }
        m_sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
