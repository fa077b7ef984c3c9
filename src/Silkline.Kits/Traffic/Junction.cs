using Silkline.Engine;

namespace Silkline.Kits.Traffic;

/// <summary>Where streets meet: up to four exits, each the first traffic node of a street leaving the junction.</summary>
/// <remarks>
/// Cars give way here: the junction lets in cars from one street at a time. A street keeps the junction while its
/// cars keep coming, until a car waiting on another street has waited <see cref="TurnSeconds"/>; a car that never
/// leaves loses its place after <see cref="HoldLimitSeconds"/>, so a wreck in the middle cannot lock a junction.
/// </remarks>
public sealed class Junction : Component
{
    /// <summary>How many exit slots a junction has.</summary>
    public const int MaxExits = 4;

    /// <summary>How long a waiting street lets the street in the junction keep sending cars.</summary>
    public const float TurnSeconds = 5f;

    /// <summary>Seconds after which a car inside the junction no longer keeps others out.</summary>
    public const float HoldLimitSeconds = 12f;

    private int _exitCount;
    private Transform? _entry;
    private int _inside;
    private float _lastAdmitted;
    private float _waitingSince = float.NaN;
    private float _lastWaitingAsk;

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

    /// <summary>Cars now crossing.</summary>
    public int CarsInside => _inside;

    /// <summary>Puts a node in the next free slot.</summary>
    public void AddExit(Transform node)
    {
        if (_exitCount == MaxExits) throw new InvalidOperationException($"Junction '{Name}' already has {MaxExits} exits.");
        Exits[_exitCount++] = node;
    }

    /// <summary>True when the exit list holds <paramref name="node"/>.</summary>
    public bool HasExit(Transform node)
    {
        for (int i = 0; i < _exitCount; i++)
        {
            if (Exits[i] == node) return true;
        }
        return false;
    }

    /// <summary>Asks to cross coming from the street of <paramref name="from"/>; true lets the car in and counts it inside until <see cref="Leave"/>.</summary>
    public bool TryEnter(Transform from, float now)
    {
        if (_inside > 0 && now - _lastAdmitted > HoldLimitSeconds) _inside = 0;
        if (from == _entry)
        {
            // A car still asking from another street recently enough has its turn once it has waited long enough.
            bool otherStreetDue = !float.IsNaN(_waitingSince) && now - _lastWaitingAsk < 0.5f && now - _waitingSince > TurnSeconds;
            if (otherStreetDue) return false;
        }
        else if (_inside > 0)
        {
            if (float.IsNaN(_waitingSince) || now - _lastWaitingAsk >= 0.5f) _waitingSince = now;
            _lastWaitingAsk = now;
            return false;
        }
        else
        {
            _entry = from;
            _waitingSince = float.NaN;
        }
        _inside++;
        _lastAdmitted = now;
        return true;
    }

    /// <summary>A car that was let in has left the junction.</summary>
    public void Leave()
    {
        if (_inside > 0) _inside--;
    }
}
