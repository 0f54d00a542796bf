/*
 * Checks that an AudioSource tells its device about real changes, in order, and stays quiet about
 * repeats. A RecordingAudioDevice goes into the static AudioSource.Device, one source is driven
 * through its calls, and the recorded list is compared as a whole. Because that device is shared
 * by all sources, the finally block clears it even when an assertion fails.
 */
namespace Kickflip.Engine.Tests;

[Collection(EngineState.Name)]
public class AudioSourceTests
{
    [Fact]
    public void A_source_sends_the_device_what_changed_in_order_and_nothing_more()
    {
        Ui.Reset();
        var device = new RecordingAudioDevice();
        AudioSource.Device = device;
        try
        {
            var source = new GameObject("music").AddComponent<AudioSource>();
            source.loop = true;
            source.clip = new AudioClip("town", "/none/town.qoa", 60);
            // Set before Play, so no volume call is recorded; the play call carries the 0.5
            // itself.
            source.volume = 0.5f;
            var tick = new AudioClip("tick", "/none/tick.wav", 0.03f);

            source.Play();
            source.SetVolume(0.5f);   // unchanged: not sent again
            source.SetVolume(3f);     // clamped to full
            source.PlayOneShot(tick, 0.5f);
            source.Seek(90f);         // past the end: to the end
            source.Pause();
            source.Pause();           // already paused: nothing
            source.UnPause();
            source.UnPause();
            source.Stop();
            source.Pause();           // stopped: nothing to pause

            // The third value depends on the kind of call: for seek it is the position, where 90
            // was cut to the clip's 60 s.
            Assert.Equal(new[] { ("play", "town", 0.5f), ("volume", "town", 1f), ("once", "tick", 0.5f), ("seek", "town", 60f), ("pause", "town", 1f),
                ("resume", "town", 1f), ("stop", "town", 1f) }, device.Calls.Select(c => (c.Kind, c.Clip, c.Volume)));
            Assert.All(device.Calls, c => Assert.Equal("music", c.Source));
        }
        finally
        {
            AudioSource.Device = null;
        }
    }
}
