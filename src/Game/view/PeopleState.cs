namespace Kickflip;

/// <summary>What a skater on screen is doing; the values are the skater machine's state keys.</summary>
public enum PeopleState
{
    Idle = 0,
    Move = 1,
    FollowPath = 2,
    Sit = 3,
    Stand = 4,
    Cheer = 5,
    Clap = 6,
    Check = 7,
}
