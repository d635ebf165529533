/*
 * Set per axis on ContentSizeFitter; Unconstrained, the default, leaves that axis's size alone.
 */
using System.Numerics;

namespace NightSleigh.Engine.UI;

public enum FitMode { Unconstrained, PreferredSize }
