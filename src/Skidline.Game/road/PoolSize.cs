namespace Skidline.Game;

/// <summary>How many objects a pool makes room for at first, and how many released ones it keeps at most.</summary>
public readonly record struct PoolSize(int DefaultCapacity, int MaxKept);
