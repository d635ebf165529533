namespace NightSleigh.Locale;

/// <summary>Something wrong on one line of a table: the line number counts from 1, as an editor shows it.</summary>
public readonly record struct CsvProblem(int Line, string Message);
