namespace Paciencia.Solver;

/// <summary>
/// Best-first search ordered by progress (cards home, cards turned up): it goes straight down the
/// lines that get somewhere, where the depth-first search may spend millions of positions in the
/// first corner its order leads to. The positions waiting are kept as the moves from the one they
/// came from, not as tables, and played again from the start when their turn comes. It runs in
/// slices and keeps its place between them. The moves and the table of positions are the full
/// search's, each pruning exact, so running out of positions proves the table lost.
/// </summary>
internal sealed class BestFirst
{
    // Positions kept, at most (some 60 bytes each with the table of positions): past it the search stops.
    const int MaxNodes = 1 << 22;
    const int Levels = 52 + 2 * 21 + Board.TalonRoom + 1; // the range of Progress

    readonly Board _start, _b;
    readonly PositionSet _seen = new();
    readonly Move[] _buf = new Move[4096];
    // Node i came from node _parent[i] by the moves _moves[_movesAt[i] .. _movesEnd[i]).
    int[] _parent = new int[1 << 10], _movesAt = new int[1 << 10], _movesEnd = new int[1 << 10];
    Move[] _moves = new Move[1 << 12];
    int _count, _moveCount;
    // Nodes waiting, by progress; last in, first out within a level.
    readonly int[][] _waiting = new int[Levels][];
    readonly int[] _waitingCount = new int[Levels];
    int _top = -1;
    readonly List<int> _path = [];
    // The nodes whose moves the working table is played down to, from the start's child on.
    int[] _on = new int[256];
    int _onCount;

    /// <summary>Positions made so far.</summary>
    public long Nodes { get; private set; }
    /// <summary>True once the search can go no further: won, lost, or out of room.</summary>
    public bool Done { get; private set; }
    /// <summary>Set with <see cref="Done"/> when nothing was left to search and nothing was cut.</summary>
    public bool Proven { get; private set; }
    bool _truncated;

    readonly bool _countStock;

    /// <summary>A search from <paramref name="start"/>; <paramref name="countStock"/> counts cards taken from the stock as progress.</summary>
    public BestFirst(Board start, bool countStock)
    {
        _countStock = countStock;
        _start = start;
        _b = start.Clone();
        _count = 1;
        _seen.Add(_b.Hash(), _b.WasteMark(), _b.ReachedFrom());
        Push(0, Progress(_b));
    }

    /// <summary>
    /// Searches on until <paramref name="until"/> positions have been made in all or
    /// <paramref name="stop"/> says so; returns the winning line, or null.
    /// </summary>
    public List<Move>? Run(long until, Func<bool> stop)
    {
        var b = _b;
        for (int turn = 1; !Done && Nodes < until; turn++)
        {
            if ((turn & 63) == 0 && stop()) return null;
            int node = Pop();
            if (node < 0)
            {
                Done = true;
                Proven = !_truncated;
                return null;
            }
            Replay(node);
            if (b.Stuck()) continue;
            int n;
            if (b.SafeMove(out var safe)) { _buf[0] = safe; n = 1; }
            else n = b.Generate(_buf, 0);
            if (b.Truncated) _truncated = true;
            for (int i = 0; i < n;)
            {
                int from = _moveCount;
                do
                {
                    var m = _buf[i++];
                    b.Make(ref m);
                    AddMove(m);
                } while (_moves[_moveCount - 1].Chain);
                while (b.SafeMove(out var f))
                {
                    b.Make(ref f);
                    AddMove(f);
                }
                Nodes++;
                if (b.AllOpen) return Line(node, from);
                if (_seen.Add(b.Hash(), b.WasteMark(), b.ReachedFrom()))
                {
                    if (_count >= MaxNodes)
                    {
                        Done = true;
                        return null;
                    }
                    AddNode(node, from);
                    Push(_count - 1, Progress(b));
                    for (int k = _moveCount - 1; k >= from; k--) b.Unmake(_moves[k]);
                }
                else
                {
                    for (int k = _moveCount - 1; k >= from; k--) b.Unmake(_moves[k]);
                    _moveCount = from;
                }
            }
        }
        return null;
    }

    // Cards home count one, cards of the columns turned up two: they open the way to the rest.
    // Counting the stock, each card out of it counts one too: the cards left there come up in
    // new threes, or there are fewer to look through. Each order wins deals the other buries.
    int Progress(Board b)
    {
        int down = 0;
        for (int c = 0; c < Board.Columns; c++) down += b.down[c];
        return b.Home + 2 * (21 - down) + (_countStock ? Board.TalonRoom - b.talonLen : 0);
    }

    // Sets the working table to node's position: back up the moves of the one it is at to where
    // the two lines part, then down the new one's. The next node is most often a child or a
    // sibling of the last, so this makes a few moves where playing from the start made hundreds.
    void Replay(int node)
    {
        _path.Clear();
        for (int i = node; i > 0; i = _parent[i]) _path.Add(i);
        int depth = _path.Count, common = 0;
        while (common < depth && common < _onCount && _on[common] == _path[depth - 1 - common]) common++;
        for (int j = _onCount - 1; j >= common; j--)
            for (int i = _on[j], k = _movesEnd[i] - 1; k >= _movesAt[i]; k--) _b.Unmake(_moves[k]);
        if (_on.Length < depth) Array.Resize(ref _on, Math.Max(depth, _on.Length * 2));
        for (int j = common; j < depth; j++)
        {
            int i = _path[depth - 1 - j], end = _movesEnd[i];
            _on[j] = i;
            for (int k = _movesAt[i]; k < end; k++)
            {
                var m = _moves[k];
                _b.Make(ref m);
            }
        }
        _onCount = depth;
        _b.Truncated = false;
    }

    List<Move> Line(int node, int from)
    {
        var line = new List<Move>();
        _path.Clear();
        for (int i = node; i > 0; i = _parent[i]) _path.Add(i);
        for (int j = _path.Count - 1; j >= 0; j--)
        {
            int i = _path[j], end = _movesEnd[i];
            for (int k = _movesAt[i]; k < end; k++) line.Add(_moves[k]);
        }
        for (int k = from; k < _moveCount; k++) line.Add(_moves[k]);
        Done = true;
        return line;
    }

    void AddMove(in Move m)
    {
        if (_moveCount == _moves.Length) Array.Resize(ref _moves, _moves.Length * 2);
        _moves[_moveCount++] = m;
    }

    void AddNode(int parent, int movesFrom)
    {
        if (_count == _parent.Length)
        {
            Array.Resize(ref _parent, _count * 2);
            Array.Resize(ref _movesAt, _count * 2);
            Array.Resize(ref _movesEnd, _count * 2);
        }
        _parent[_count] = parent;
        _movesAt[_count] = movesFrom;
        _movesEnd[_count] = _moveCount;
        _count++;
    }

    void Push(int node, int level)
    {
        level = Math.Clamp(level, 0, Levels - 1);
        ref var q = ref _waiting[level];
        q ??= new int[64];
        if (_waitingCount[level] == q.Length) Array.Resize(ref q, q.Length * 2);
        q[_waitingCount[level]++] = node;
        if (level > _top) _top = level;
    }

    int Pop()
    {
        while (_top >= 0 && _waitingCount[_top] == 0) _top--;
        return _top < 0 ? -1 : _waiting[_top][--_waitingCount[_top]];
    }
}
