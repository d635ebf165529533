/*
 * Names the stages of a touch, of which Input.BeginFrame sets all but Canceled.
 */
using System.Numerics;

namespace NightSleigh.Engine.InputDevices;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }
