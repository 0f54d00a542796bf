namespace Kickflip;

/// <summary>
/// Every change to the save's keys since the first release, in order. A release that renames, re-scales or
/// removes a key adds one step here (format N to N+1), commits a fixture save of the format before it under
/// tests/Game.Tests/Fixtures/saves/ and a test that opens it. A new key with a default needs no step: an absent
/// key reads as its default. A step works on rows that may be missing (an older player never set them).
/// </summary>
public static class SaveMigrations
{
    /// <summary>The steps: index 0 turns format 1 into 2, index 1 format 2 into 3, and so on.</summary>
    [SharedStatic("the fixed list of save format steps, never changed at run time")]
    public static readonly SaveMigration[] All =
    [
        // format 1: the first release's save
    ];

    /// <summary>The format this game writes.</summary>
    public static int Current => All.Length + 1;

    public static SaveFormat Format() => new(All);
}
