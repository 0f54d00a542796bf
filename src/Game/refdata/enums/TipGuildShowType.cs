namespace Kickflip;

/// <summary>Whether a hint shows once or at random. The values are saved and compared; never renumber them.</summary>
public enum TipGuildShowType
{
    Sigle = 0,
    Random = 1,
}
