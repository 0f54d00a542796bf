using System.Globalization;

namespace Kickflip.Engine;

/// <summary>One call that reached the audio device: what, on which source, which clip, at what volume, when.</summary>
public readonly record struct AudioCall(string Kind, string Source, string Clip, float Volume, int Frame, float Time)
{
    /// <summary>"frame time kind source clip volume", tab-separated, as the audio log writes it.</summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}\t{1:0.000}\t{2}\t{3}\t{4}\t{5:0.000}",
        Frame, Time, Kind, Source, Clip, Volume);
}

/// <summary>
/// An audio device that writes down every call in order (and hands it on to a real device when there is one), so
/// tests and the audio log see exactly what the game asked to hear. Kinds: "play" (a looping stream started),
/// "once" (an effect), "stop", "volume", "pause", "resume", "seek" (its volume column is the point, in seconds).
/// </summary>
public sealed class RecordingAudioDevice(IAudioDevice? inner = null, TextWriter? log = null, bool keep = true) : IAudioDevice
{
    /// <summary>The calls in order (empty when made not to keep them: a long run writes its log only).</summary>
    public readonly List<AudioCall> Calls = new();

    void Add(string kind, AudioSource source, string clip, float volume)
    {
        var call = new AudioCall(kind, source.gameObject.name, clip, volume, Time.frameCount, Time.unscaledTime);
        if (keep) Calls.Add(call);
        log?.WriteLine(call.ToString());
    }

    public void Play(AudioSource source, AudioClip clip, bool oneShot, float volume)
    {
        Add(oneShot ? "once" : "play", source, clip.name, volume);
        inner?.Play(source, clip, oneShot, volume);
    }

    public void Stop(AudioSource source)
    {
        Add("stop", source, source.clip?.name ?? "", source.volume);
        inner?.Stop(source);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        Add("volume", source, source.clip?.name ?? "", volume);
        inner?.SetVolume(source, volume);
    }

    public void Pause(AudioSource source, bool pause)
    {
        Add(pause ? "pause" : "resume", source, source.clip?.name ?? "", source.volume);
        inner?.Pause(source, pause);
    }

    public void Seek(AudioSource source, float seconds)
    {
        // the volume column carries the point sought, in seconds
        Add("seek", source, source.clip?.name ?? "", seconds);
        inner?.Seek(source, seconds);
    }

    /// <summary>The effects played, by clip name, in order.</summary>
    public IEnumerable<string> Effects => Calls.Where(c => c.Kind == "once").Select(c => c.Clip);
}
