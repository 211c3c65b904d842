namespace Skidline.Platform.Services;

/// <summary>
/// Keeps released objects for reuse. Nothing is created up front: the default capacity only sizes
/// the free list. Past <see cref="MaxSize"/> kept objects a released one is destroyed instead.
/// Releasing an object that is already in the pool is ignored, so it is never handed out twice.
/// </summary>
public sealed class ObjectPool<T> where T : class
{
    public const int DefaultCapacity = 10;
    public const int DefaultMaxSize = 100;

    private readonly Func<T> _create;
    private readonly Action<T>? _onGet;
    private readonly Action<T>? _onRelease;
    private readonly Action<T>? _onDestroy;
    private readonly Stack<T> _free;
    private readonly HashSet<T> _freeSet;

    public ObjectPool(Func<T> create, Action<T>? onGet = null, Action<T>? onRelease = null, Action<T>? onDestroy = null,
        int defaultCapacity = DefaultCapacity, int maxSize = DefaultMaxSize)
    {
        ArgumentNullException.ThrowIfNull(create);
        ArgumentOutOfRangeException.ThrowIfNegative(defaultCapacity);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxSize);
        _create = create;
        _onGet = onGet;
        _onRelease = onRelease;
        _onDestroy = onDestroy;
        MaxSize = maxSize;
        var capacity = Math.Min(defaultCapacity, maxSize);
        _free = new Stack<T>(capacity);
        _freeSet = new HashSet<T>(capacity, ReferenceEqualityComparer.Instance);
    }

    public int MaxSize { get; }

    /// <summary>Objects waiting in the pool.</summary>
    public int CountInactive => _free.Count;

    /// <summary>Objects this pool created and has not destroyed.</summary>
    public int CountAll { get; private set; }

    public int CountActive => CountAll - _free.Count;

    public T Get()
    {
        T item;
        if (_free.Count > 0)
        {
            item = _free.Pop();
            _freeSet.Remove(item);
        }
        else
        {
            item = _create();
            CountAll++;
        }
        _onGet?.Invoke(item);
        return item;
    }

    public void Release(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_freeSet.Contains(item)) return;
        _onRelease?.Invoke(item);
        if (_free.Count >= MaxSize)
        {
            Destroy(item);
            return;
        }
        _free.Push(item);
        _freeSet.Add(item);
    }

    /// <summary>Destroys every pooled object; objects handed out stay with their users.</summary>
    public void Clear()
    {
        while (_free.Count > 0) Destroy(_free.Pop());
        _freeSet.Clear();
    }

    private void Destroy(T item)
    {
        CountAll = Math.Max(0, CountAll - 1);
        _onDestroy?.Invoke(item);
    }
}
