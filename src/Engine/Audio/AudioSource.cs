using System.Text.Json;

namespace Kickflip.Engine;

/// <summary>What the backend supplies to play sounds; without an audio device every call is skipped.</summary>
public interface IAudioDevice
{
    /// <summary>Starts a clip at a volume (0..1): a looping source streams it, a one-shot plays it through once.</summary>
    void Play(AudioSource source, AudioClip clip, bool oneShot, float volume);
    void Stop(AudioSource source);
    void SetVolume(AudioSource source, float volume);
    /// <summary>Holds a source's stream where it is (true) or plays it on from there (false).</summary>
    void Pause(AudioSource source, bool pause);
    /// <summary>Moves a playing stream to a point, in seconds from its start.</summary>
    void Seek(AudioSource source, float seconds);
}

[TemplateName("AudioSource")]
public class AudioSource : Component
{
    static AudioSource() => StaticState.Register(typeof(AudioSource), () => Device = null);

    public static IAudioDevice? Device;

    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool isPlaying { get; private set; }
    public bool isPaused { get; private set; }
    protected internal override bool WantsUpdate => false;

    public void Play()
    {
        if (clip == null) return;
        isPlaying = true;
        isPaused = false;
        Device?.Play(this, clip, false, volume);
    }

    /// <summary>Plays a clip through once over whatever else plays, at the source's volume times <paramref name="scale"/>.</summary>
    public void PlayOneShot(AudioClip c, float scale = 1f)
    {
        Device?.Play(this, c, true, Math.Clamp(volume * scale, 0f, 1f));
    }

    public void Stop()
    {
        isPlaying = false;
        isPaused = false;
        Device?.Stop(this);
    }

    public void Pause()
    {
        if (!isPlaying || isPaused) return;
        isPaused = true;
        Device?.Pause(this, true);
    }

    public void UnPause()
    {
        if (!isPaused) return;
        isPaused = false;
        Device?.Pause(this, false);
    }

    /// <summary>Moves the playing stream to <paramref name="seconds"/> from the start of its clip.</summary>
    public void Seek(float seconds)
    {
        if (!isPlaying || clip == null) return;
        Device?.Seek(this, Math.Clamp(seconds, 0f, clip.length));
    }

    public void SetVolume(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        // unchanged volumes are not sent again: a fade that holds still costs the device nothing
        if (v == volume) return;
        volume = v;
        Device?.SetVolume(this, v);
    }

    public override void ReadTemplate(JsonElement j)
    {
        volume = TemplateRegistry.Num(j, "volume", 1);
        loop = TemplateRegistry.Bool(j, "loop");
    }
}
