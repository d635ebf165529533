namespace NightSleigh.Server.Store;

/// <summary>The order rows stand in on every board, shared by the stores.</summary>
public static class BoardOrder
{
    /// <summary>Higher score first; on equal scores the older account (lower user id) first.</summary>
    public static int Compare(BoardRow a, BoardRow b)
    {
        var byScore = b.Score.CompareTo(a.Score);
        return byScore != 0 ? byScore : a.UserId.CompareTo(b.UserId);
    }

    /// <summary>Sorts friends' rows into board order and finds the player's place among them.</summary>
    public static Board Friends(List<BoardRow> rows, int userId)
    {
        rows.Sort(Compare);
        var own = rows.FindIndex(r => r.UserId == userId);
        if (own < 0)
        {
            return new Board(rows, 0, 0);
        }
        var score = rows[own].Score;
        var above = rows.Count(r => r.Score > score);
        return new Board(rows, above + 1, score);
    }
}
