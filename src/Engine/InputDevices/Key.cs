/*
 * Names the keys an input source reports and Input's key queries look up.
 */
using System.Numerics;

namespace NightSleigh.Engine.InputDevices;

public enum Key
{
    None, Space, Escape, Enter, L, M, N, P, F, F11, F12, LeftAlt, RightAlt, Left, Right, Up, Down, Backspace, Tab, D, LeftShift, RightShift,
}
