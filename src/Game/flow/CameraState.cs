/*
 * Keys for CameraSystem's camera table; setting CurentState to a new value missing from that table
 * throws.
 */
namespace Velk.UI.Camera;

public enum CameraState
{
    Start = 0,
    Process = 1,
    Win = 2,
    Fail = 3,
}
