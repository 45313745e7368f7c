namespace Charkh.Server.Players;

/// <summary>
/// Every player's place in the ranking, kept in memory beside the database: the players in rank
/// order (highest total score first, equal scores to the earlier registration, the smaller id), in
/// sorted blocks with a running count over the blocks, so a position takes two binary searches and
/// a prefix sum, O(log n), and a changed score moves one key. The store gives every committed
/// change with the row's write count, and the index keeps the latest count of each player, so a
/// change that reaches it late (a look at the database that began before a newer write, a reply
/// overtaken by the next one) never puts back an older score. The whole index is rebuilt from the
/// database at start.
/// </summary>
internal sealed class RankIndex
{
    // Large enough that a million players make only a couple of thousand blocks, small enough that
    // moving keys inside one block stays a short memory copy.
    private const int BlockSize = 512;

    private readonly Lock gate = new();
    private readonly Dictionary<long, (int Score, long Writes)> scoreById = [];
    private readonly List<List<RankKey>> blocks = [];
    private readonly List<RankKey> lastKeys = [];
    private int[] counts = [0]; // Fenwick tree over the block sizes, 1-based

    public int Count
    {
        get
        {
            lock (gate)
            {
                return scoreById.Count;
            }
        }
    }

    /// <summary>Replaces everything with the given players (id, total score, write count), as read at start.</summary>
    public void Load(IEnumerable<(long Id, int Score, long Writes)> players)
    {
        var keys = new List<RankKey>();
        lock (gate)
        {
            scoreById.Clear();
            foreach (var (id, score, writes) in players)
            {
                scoreById[id] = (score, writes);
            }

            keys.Capacity = scoreById.Count;
            foreach (var (id, (score, _)) in scoreById)
            {
                keys.Add(new RankKey(score, id));
            }

            keys.Sort();
            blocks.Clear();
            lastKeys.Clear();
            for (var i = 0; i < keys.Count; i += BlockSize)
            {
                var block = keys.GetRange(i, Math.Min(BlockSize, keys.Count - i));
                block.Capacity = BlockSize * 2;
                blocks.Add(block);
                lastKeys.Add(block[^1]);
            }

            RebuildCounts();
        }
    }

    /// <summary>
    /// Records a committed total score of a player, written by the row's <paramref name="writes"/>-th
    /// write; a new id joins the ranking. A count below the one the index holds is an older write
    /// and changes nothing. A store with a single writer that applies its commits in order may give
    /// 0 every time.
    /// </summary>
    public void Set(long id, int score, long writes)
    {
        lock (gate)
        {
            if (scoreById.TryGetValue(id, out var old))
            {
                if (writes < old.Writes)
                {
                    return;
                }

                scoreById[id] = (score, writes);
                if (old.Score == score)
                {
                    return;
                }

                Remove(new RankKey(old.Score, id));
            }
            else
            {
                scoreById[id] = (score, writes);
            }

            Insert(new RankKey(score, id));
        }
    }

    /// <summary>
    /// The 1-based position of a player whose total score is <paramref name="score"/>; false when the
    /// index holds another score for that id (or none), because it has not caught up with a write
    /// the caller already sees, or has moved past it.
    /// </summary>
    public bool TryGetPosition(long id, int score, out long position)
    {
        lock (gate)
        {
            if (!scoreById.TryGetValue(id, out var current) || current.Score != score)
            {
                position = 0;
                return false;
            }

            var key = new RankKey(score, id);
            var b = FindBlock(key);
            var block = blocks[b];
            position = PrefixCount(b) + block.BinarySearch(key) + 1;
            return true;
        }
    }

    /// <summary>The first <paramref name="limit"/> players in rank order, with their total scores.</summary>
    public List<(long Id, int Score)> Top(int limit)
    {
        lock (gate)
        {
            var top = new List<(long, int)>(Math.Min(limit, scoreById.Count));
            foreach (var block in blocks)
            {
                foreach (var key in block)
                {
                    if (top.Count == limit)
                    {
                        return top;
                    }

                    top.Add((key.Id, key.Score));
                }
            }

            return top;
        }
    }

    // The first block whose last key is not below the key.
    private int FindBlock(RankKey key)
    {
        int lo = 0, hi = lastKeys.Count - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (lastKeys[mid].CompareTo(key) < 0)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    private void Insert(RankKey key)
    {
        if (blocks.Count == 0)
        {
            blocks.Add(new List<RankKey>(BlockSize * 2) { key });
            lastKeys.Add(key);
            RebuildCounts();
            return;
        }

        var b = FindBlock(key);
        var block = blocks[b];
        var at = ~block.BinarySearch(key);
        block.Insert(at, key);
        lastKeys[b] = block[^1];
        if (block.Count < BlockSize * 2)
        {
            AddCount(b, 1);
            return;
        }

        // A full block splits in two halves; the counts are built again, once per BlockSize inserts.
        var upper = block.GetRange(BlockSize, block.Count - BlockSize);
        upper.Capacity = BlockSize * 2;
        block.RemoveRange(BlockSize, block.Count - BlockSize);
        blocks.Insert(b + 1, upper);
        lastKeys[b] = block[^1];
        lastKeys.Insert(b + 1, upper[^1]);
        RebuildCounts();
    }

    private void Remove(RankKey key)
    {
        var b = FindBlock(key);
        var block = blocks[b];
        var at = block.BinarySearch(key);
        if (at < 0)
        {
            throw new InvalidOperationException($"The rank index lost player {key.Id}.");
        }

        block.RemoveAt(at);
        if (block.Count > 0)
        {
            lastKeys[b] = block[^1];
            AddCount(b, -1);
            return;
        }

        blocks.RemoveAt(b);
        lastKeys.RemoveAt(b);
        RebuildCounts();
    }

    private void RebuildCounts()
    {
        counts = new int[blocks.Count + 1];
        for (var i = 0; i < blocks.Count; i++)
        {
            counts[i + 1] += blocks[i].Count;
            var parent = i + 1 + ((i + 1) & -(i + 1));
            if (parent < counts.Length)
            {
                counts[parent] += counts[i + 1];
            }
        }
    }

    private void AddCount(int block, int delta)
    {
        for (var i = block + 1; i < counts.Length; i += i & -i)
        {
            counts[i] += delta;
        }
    }

    // Players in the blocks before this one.
    private long PrefixCount(int block)
    {
        long sum = 0;
        for (var i = block; i > 0; i -= i & -i)
        {
            sum += counts[i];
        }

        return sum;
    }

    /// <summary>Rank order: a higher score first, then the smaller id.</summary>
    private readonly record struct RankKey(int Score, long Id) : IComparable<RankKey>
    {
        public int CompareTo(RankKey other)
        {
            var byScore = other.Score.CompareTo(Score);
            return byScore != 0 ? byScore : Id.CompareTo(other.Id);
        }
    }
}
