namespace NightSleigh.Server.Store;

/// <summary>
/// An order-statistic treap over (score, user id) in board order: higher scores first, then lower user ids.
/// Counts how many players stand above a score in O(log n) and lists the top rows in order, so rank queries
/// never scan the players. Nodes live in parallel arrays (one node per player, no object per entry).
/// Not thread-safe: the owner locks around it.
/// </summary>
public sealed class RankTree
{
    private const int Nil = -1;

    private int[] scores;
    private int[] users;
    private uint[] priorities;
    private int[] left;
    private int[] right;
    private int[] sizes;
    private int allocated;
    private int freeList = Nil;
    private int root = Nil;
    private uint priorityState = 0x9E3779B9u;

    public RankTree(int capacity = 1024)
    {
        capacity = Math.Max(capacity, 16);
        scores = new int[capacity];
        users = new int[capacity];
        priorities = new uint[capacity];
        left = new int[capacity];
        right = new int[capacity];
        sizes = new int[capacity];
    }

    public int Count => Size(root);

    /// <summary>Adds a player's score. The pair must not be in the tree yet.</summary>
    public void Add(int userId, int score)
    {
        var node = NewNode(userId, score);
        Split(root, score, userId, out var before, out var after);
        root = Merge(Merge(before, node), after);
    }

    /// <summary>Removes a player's score; true when it was there.</summary>
    public bool Remove(int userId, int score)
    {
        Split(root, score, userId, out var before, out var rest);
        // the first node of rest is the pair itself when it is in the tree
        SplitFirst(rest, out var first, out var after);
        var found = first != Nil && users[first] == userId && scores[first] == score;
        if (found)
        {
            Free(first);
            root = Merge(before, after);
        }
        else
        {
            root = Merge(before, Merge(first, after));
        }
        return found;
    }

    /// <summary>How many players have a strictly higher score.</summary>
    public int CountAbove(int score)
    {
        var count = 0;
        var node = root;
        while (node != Nil)
        {
            if (scores[node] > score)
            {
                count += Size(left[node]) + 1;
                node = right[node];
            }
            else
            {
                node = left[node];
            }
        }
        return count;
    }

    /// <summary>Fills rows with the first count entries in board order; returns how many were written.</summary>
    public int Top(Span<(int UserId, int Score)> rows)
    {
        var written = 0;
        var stack = new Stack<int>();
        var node = root;
        while ((node != Nil || stack.Count > 0) && written < rows.Length)
        {
            while (node != Nil)
            {
                stack.Push(node);
                node = left[node];
            }
            node = stack.Pop();
            rows[written++] = (users[node], scores[node]);
            node = right[node];
        }
        return written;
    }

    // (score, user) comes before (otherScore, otherUser) on the board
    private static bool Before(int score, int user, int otherScore, int otherUser) =>
        score > otherScore || (score == otherScore && user < otherUser);

    private int Size(int node) => node == Nil ? 0 : sizes[node];

    private void Update(int node) => sizes[node] = 1 + Size(left[node]) + Size(right[node]);

    // before: the nodes ahead of (score, user); after: the pair itself and everything behind it
    private void Split(int node, int score, int user, out int before, out int after)
    {
        if (node == Nil)
        {
            before = Nil;
            after = Nil;
            return;
        }
        if (Before(scores[node], users[node], score, user))
        {
            Split(right[node], score, user, out var innerBefore, out after);
            right[node] = innerBefore;
            Update(node);
            before = node;
        }
        else
        {
            Split(left[node], score, user, out before, out var innerAfter);
            left[node] = innerAfter;
            Update(node);
            after = node;
        }
    }

    private void SplitFirst(int node, out int first, out int rest)
    {
        if (node == Nil)
        {
            first = Nil;
            rest = Nil;
            return;
        }
        if (left[node] == Nil)
        {
            first = node;
            rest = right[node];
            right[node] = Nil;
            Update(node);
            return;
        }
        SplitFirst(left[node], out first, out var innerRest);
        left[node] = innerRest;
        Update(node);
        rest = node;
    }

    private int Merge(int a, int b)
    {
        if (a == Nil)
        {
            return b;
        }
        if (b == Nil)
        {
            return a;
        }
        if (priorities[a] > priorities[b])
        {
            right[a] = Merge(right[a], b);
            Update(a);
            return a;
        }
        left[b] = Merge(a, left[b]);
        Update(b);
        return b;
    }

    private int NewNode(int userId, int score)
    {
        int node;
        if (freeList != Nil)
        {
            node = freeList;
            freeList = left[node];
        }
        else
        {
            if (allocated == scores.Length)
            {
                Grow();
            }
            node = allocated++;
        }
        scores[node] = score;
        users[node] = userId;
        // xorshift: the shape only needs priorities that look independent of the keys
        priorityState ^= priorityState << 13;
        priorityState ^= priorityState >> 17;
        priorityState ^= priorityState << 5;
        priorities[node] = priorityState;
        left[node] = Nil;
        right[node] = Nil;
        sizes[node] = 1;
        return node;
    }

    private void Free(int node)
    {
        left[node] = freeList;
        freeList = node;
    }

    private void Grow()
    {
        var capacity = scores.Length * 2;
        Array.Resize(ref scores, capacity);
        Array.Resize(ref users, capacity);
        Array.Resize(ref priorities, capacity);
        Array.Resize(ref left, capacity);
        Array.Resize(ref right, capacity);
        Array.Resize(ref sizes, capacity);
    }
}
