using System.Text.Json;

namespace Kickflip.Engine;

/// <summary>What the backend supplies to play sounds; without an audio device every call is skipped.</summary>
public interface IAudioDevice
{
    void Play(AudioSource source, AudioClip clip, bool oneShot);
    void Stop(AudioSource source);
    void SetVolume(AudioSource source, float volume);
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
    protected internal override bool WantsUpdate => false;

    public void Play()
    {
        if (clip == null) return;
        isPlaying = true;
        Device?.Play(this, clip, false);
    }

    public void PlayOneShot(AudioClip c, float scale = 1f)
    {
        Device?.Play(this, c, true);
    }

    public void Stop()
    {
        isPlaying = false;
        Device?.Stop(this);
    }

    public void SetVolume(float v)
    {
        volume = v;
        Device?.SetVolume(this, v);
    }

    public override void ReadTemplate(JsonElement j)
    {
        volume = TemplateRegistry.Num(j, "volume", 1);
        loop = TemplateRegistry.Bool(j, "loop");
    }
}
