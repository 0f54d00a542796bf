namespace Kickflip;

/// <summary>
/// The game's audio: one looping music source on the child "musicBg" and one source for effects. The same
/// effect asked for again within <see cref="playCD"/> seconds is dropped, so a burst of coins clicks once.
/// </summary>
public class SoundMgr : SingletonMonoBehavior<SoundMgr>
{
    public AudioSource? soundSource;
    public AudioSource? bgSource;
    public readonly Dictionary<string, float> playRecord = new();
    public float playCD = 0.1f;

    protected override bool WantsUpdate => false;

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
        var music = new GameObject("musicBg");
        music.transform.SetParent(transform, false);
        bgSource = music.AddComponent<AudioSource>();
        bgSource.loop = true;
    }

    public void PlayMusic(string _name)
    {
        var clip = LocalAssetMgr.Instance.Load_Music(_name);
        if (clip == null || bgSource == null) return;
        bgSource.clip = clip;
        bgSource.Play();
    }

    public void PlaySound(string _name)
    {
        float now = Time.time;
        if (playRecord.TryGetValue(_name, out float last) && now - last < playCD) return;
        playRecord[_name] = now;
        var clip = LocalAssetMgr.Instance.Load_Music(_name);
        if (clip == null || soundSource == null) return;
        soundSource.PlayOneShot(clip, 1f);
    }

    public void SetMusicVol(float vol, bool close) => bgSource?.SetVolume(close ? 0 : vol);

    public void SetSoundVo(float vol, bool close) => soundSource?.SetVolume(close ? 0 : vol);

    /// <summary>Seconds of the current music clip, 0 without one.</summary>
    public float GetMusicLength() => bgSource?.clip?.length ?? 0f;
}
