/*
 * A task is Doing until TaskInfo finds its saved completion flag set, then Complete.
 */
namespace Kickflip;

public enum TaskState
{
    Doing = 0,
    Complete = 1,
}
