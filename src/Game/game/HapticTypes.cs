namespace Kickflip;

/// <summary>The haptic presets the game asks for. The desktop has no vibration motor, so they only log.</summary>
public enum HapticTypes
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
}
