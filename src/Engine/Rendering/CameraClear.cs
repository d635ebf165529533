/*
 * Lists a camera's clear choices; a new Camera starts with SolidColor.
 */
using System.Numerics;

namespace NightSleigh.Engine.Rendering;

public enum CameraClear { SolidColor, Nothing }
