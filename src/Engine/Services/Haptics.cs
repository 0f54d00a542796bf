namespace Kickflip.Engine;

/// <summary>Preset vibration patterns of the haptics library.</summary>
public enum HapticPreset { Selection, Success, Warning, Failure, LightImpact, MediumImpact, HeavyImpact, RigidImpact, SoftImpact }

/// <summary>Haptics on the desktop: there is nothing to vibrate, so a pattern is only logged.</summary>
public static class Haptics
{
    static Haptics() => StaticState.Register(typeof(Haptics), () => LastPlayed = null);

    public static HapticPreset? LastPlayed { get; private set; }

    public static void Play(HapticPreset preset)
    {
        LastPlayed = preset;
        Log.Info($"haptic {preset}");
    }
}
