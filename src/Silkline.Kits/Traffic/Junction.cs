using Silkline.Engine;

namespace Silkline.Kits.Traffic;

/// <summary>Where streets meet: up to four exits, each the first traffic node of a street leaving the junction.</summary>
public sealed class Junction : Component
{
    /// <summary>How many exit slots a junction has.</summary>
    public const int MaxExits = 4;

    private int _exitCount;

    /// <summary>The exit slots; only the first <see cref="ExitCount"/> are used.</summary>
    public Transform?[] Exits { get; } = new Transform?[MaxExits];

    /// <summary>The number of exits in use, 1 to 4.</summary>
    public int ExitCount
    {
        get => _exitCount;
        set
        {
            if (value is < 0 or > MaxExits) throw new ArgumentOutOfRangeException(nameof(value), $"A junction has at most {MaxExits} exits.");
            _exitCount = value;
        }
    }

    /// <summary>Puts a node in the next free slot.</summary>
    public void AddExit(Transform node)
    {
        if (_exitCount == MaxExits) throw new InvalidOperationException($"Junction '{Name}' already has {MaxExits} exits.");
        Exits[_exitCount++] = node;
    }
}
