namespace NightSleigh.Tests.Locale;

public sealed class CsvReaderTests
{
    // one line of the table and the fields it splits into ("|" between them, "∅" for no fields)
    [Theory]
    [InlineData("k,en,ru", "k|en|ru")]
    [InlineData("k,en,ru\r", "k|en|ru|")]                         // a carriage return at the end adds one empty field
    [InlineData("k,\"one, \"\"two\"\"\",ru", "k|one, \"two\"|ru")] // quoted comma and doubled quotes
    [InlineData("k,\"\",ru", "k|\"|ru")]                          // two quotes alone are one quote
    [InlineData("k,en,", "k|en")]                                 // a trailing comma adds nothing
    [InlineData("k,,ru", "k||ru")]
    [InlineData(",en,ru", "|en|ru")]
    [InlineData("k", "k")]                                        // a short line
    [InlineData("", "∅")]                                         // an empty line has no fields
    [InlineData("\r", "")]
    [InlineData("k,\"quoted\"tail,ru", "k|quoted|tail|ru")]
    [InlineData("k,\"a\"\"\",ru", "k|a\"|ru")]
    [InlineData("k,\"a\r\",ru\r", "k|a\r|ru|")]                   // a carriage return inside quotes stays in the field
    public void LinesSplitIntoFieldsByTheTableRules(string line, string expected)
    {
        var grid = CSVReader.SplitCsvGrid(line);
        Assert.Single(grid);
        Assert.Equal(expected, grid[0].Length == 0 ? "∅" : string.Join("|", grid[0]));
    }

    [Fact]
    public void EveryLineFeedStartsALineAndAnOpenQuoteIsReportedWithItsLine()
    {
        var problems = new List<CsvProblem>();
        var grid = CSVReader.SplitCsvGrid("key,en,ru\n\nA,\"broken,x\nB,b,\"fine\"", problems);
        Assert.Equal(4, grid.Length);
        Assert.Empty(grid[1]);
        Assert.Equal(new[] { "A", "\"broken", "x" }, grid[2]);
        Assert.Equal(new[] { "B", "b", "fine" }, grid[3]);
        var p = Assert.Single(problems);
        Assert.Equal(3, p.Line);
    }

    [Fact]
    public void AHugeLineSplitsInOnePass()
    {
        var big = new string('a', 4_000_000);
        var grid = CSVReader.SplitCsvGrid("K,\"" + big + "\"," + big + "\nL,x,y");
        Assert.Equal(big, grid[0][1]);
        Assert.Equal(big, grid[0][2]);
        Assert.Equal(new[] { "L", "x", "y" }, grid[1]);
    }
}
