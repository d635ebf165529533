/*
 * Ranks log messages by severity for numeric comparison.
 */
using System.Text;

namespace NightSleigh.Engine.Core;

/// <summary>
/// Keep the order: Log counts levels above Warning as errors.
/// </summary>
public enum LogLevel { Debug = 0, Info = 1, Warning = 2, Error = 3, Assertion = 4, Exception = 5 }
