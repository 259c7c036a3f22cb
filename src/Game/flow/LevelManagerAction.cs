/*
 * Choices of level action, where None is what an unset field holds.
 */
namespace Velk.UI.Elements;

public enum LevelManagerAction
{
    None = 0,
    Start = 1,
    Restart = 2,
    Next = 3,
}
