namespace Kickflip;

/// <summary>What a task counts. The values are saved and compared; never renumber them.</summary>
public enum TaskType
{
    Nothing = 0,
    SignInDay = 1,
    GradeNum = 2,
    BestScore = 3,
    GameTimes = 4,
    ReliveTimes = 5,
}
