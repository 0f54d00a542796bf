namespace Kickflip;

/// <summary>The theme of a park. The values are saved and compared; never renumber them.</summary>
public enum FactoryType
{
    Chicken = 1,
    Cow = 2,
    Sheep = 3,
}
