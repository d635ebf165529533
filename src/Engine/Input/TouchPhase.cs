/*
 * Names the stages of a touch; code inside NightSleigh.Engine.InputDevices binds to that
 * namespace's own TouchPhase instead.
 */
using System.Numerics;

namespace NightSleigh.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }
