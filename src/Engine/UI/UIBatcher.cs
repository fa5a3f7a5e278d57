namespace Engine;

/// <summary>
/// Regroups a run of 2D draws by key (texture and primitive kind) without changing a pixel: a draw moves back
/// to the last group of its key only past groups it does not touch, so every two draws that share a pixel
/// keep their order, and the blend of each pixel stays what it was. Fewer groups mean fewer draw calls.
/// Reused between frames; no allocation once its arrays have grown to the largest run.
/// </summary>
public sealed class UIBatcher
{
    long[] _batchKey = new long[64];
    Rect[] _batchBounds = new Rect[64];
    int[] _batchFirst = new int[64];
    int[] _batchLast = new int[64];
    int[] _next = new int[64];
    int _items;

    /// <summary>A key that never groups: the draw keeps its place and nothing moves past it.</summary>
    public const long Barrier = long.MinValue;

    /// <summary>Groups in drawing order.</summary>
    public int batchCount { get; private set; }

    /// <summary>Starts a run of up to <paramref name="capacity"/> draws.</summary>
    public void Begin(int capacity)
    {
        if (_next.Length < capacity)
        {
            int size = Math.Max(capacity, _next.Length * 2);
            Array.Resize(ref _batchKey, size);
            Array.Resize(ref _batchBounds, size);
            Array.Resize(ref _batchFirst, size);
            Array.Resize(ref _batchLast, size);
            Array.Resize(ref _next, size);
        }
        _items = 0;
        batchCount = 0;
    }

    /// <summary>Adds the run's next draw: its key and the box (in any one 2D space) its pixels lie in.</summary>
    public void Add(long key, Rect bounds)
    {
        int item = _items++;
        _next[item] = -1;
        if (key != Barrier)
        {
            for (int b = batchCount - 1; b >= 0; b--)
            {
                if (_batchKey[b] == key)
                {
                    _next[_batchLast[b]] = item;
                    _batchLast[b] = item;
                    _batchBounds[b] = Union(_batchBounds[b], bounds);
                    return;
                }
                if (_batchKey[b] == Barrier || Touches(_batchBounds[b], bounds)) break;
            }
        }
        int n = batchCount++;
        _batchKey[n] = key;
        _batchBounds[n] = bounds;
        _batchFirst[n] = item;
        _batchLast[n] = item;
    }

    /// <summary>The first draw (its index in the run) of a group; follow with <see cref="Next"/> until -1.</summary>
    public int First(int batch) => _batchFirst[batch];

    public int Next(int item) => _next[item];

    // Shared edges count: a pixel on the seam may belong to both.
    static bool Touches(Rect a, Rect b) => a.xMin <= b.xMax && b.xMin <= a.xMax && a.yMin <= b.yMax && b.yMin <= a.yMax;

    static Rect Union(Rect a, Rect b) => Rect.MinMaxRect(MathF.Min(a.xMin, b.xMin), MathF.Min(a.yMin, b.yMin), MathF.Max(a.xMax, b.xMax), MathF.Max(a.yMax, b.yMax));
}
