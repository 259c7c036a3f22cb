/*
 * Keys UIManager's panel dictionary; setting a state without an entry there throws.
 */
namespace Velk.UI.Main;

public enum UIState
{
    Start = 0,
    Process = 1,
    Win = 2,
    Fail = 3,
}
