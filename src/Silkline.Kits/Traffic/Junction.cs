using Silkline.Engine;

namespace Silkline.Kits.Traffic;

/// <summary>Where streets meet: up to four exits, each the first traffic node of a street leaving the junction.</summary>
/// <remarks>
/// Cars give way here: the junction lets in cars from one street at a time. A street keeps the junction while its
/// cars keep coming, until a car waiting on another street has waited <see cref="TurnSeconds"/>; once it is free the
/// street that has waited longest goes next. A car that never leaves loses its place after
/// <see cref="HoldLimitSeconds"/>, so a wreck in the middle cannot lock a junction.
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
    private readonly float[] _waitingSince = [float.NaN, float.NaN, float.NaN, float.NaN, float.NaN];
    private readonly float[] _lastAsk = new float[MaxExits + 1];

    // A waiting car asks at every physics step; a street silent this long is no longer waiting.
    private const float AskGap = 0.5f;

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
    /// <remarks>Cars waiting ask at every step; a street that stopped asking (its car went elsewhere) waits no more.</remarks>
    public bool TryEnter(Transform from, float now)
    {
        if (_inside > 0 && now - _lastAdmitted > HoldLimitSeconds) _inside = 0;
        int street = StreetOf(from);
        bool admit;
        if (from == _entry && _inside > 0)
        {
            // The street in the junction keeps sending cars until another has waited its turn.
            admit = LongestWaiting(now, street, out float waited) < 0 || waited <= TurnSeconds;
        }
        else if (_inside > 0)
        {
            admit = false;
        }
        else
        {
            // Free: the street that has waited longest goes first.
            int longest = LongestWaiting(now, street, out float waited);
            admit = longest < 0 || waited <= now - WaitingSince(street, now);
        }
        if (!admit)
        {
            if (float.IsNaN(_waitingSince[street]) || now - _lastAsk[street] >= AskGap) _waitingSince[street] = now;
            _lastAsk[street] = now;
            return false;
        }
        _waitingSince[street] = float.NaN;
        _entry = from;
        _inside++;
        _lastAdmitted = now;
        return true;
    }

    /// <summary>The other street that has waited longest and is still asking (-1 for none), and for how long.</summary>
    private int LongestWaiting(float now, int except, out float waited)
    {
        int best = -1;
        waited = 0f;
        for (int i = 0; i < _waitingSince.Length; i++)
        {
            if (i == except || float.IsNaN(_waitingSince[i]) || now - _lastAsk[i] >= AskGap) continue;
            float w = now - _waitingSince[i];
            if (best < 0 || w > waited)
            {
                best = i;
                waited = w;
            }
        }
        return best;
    }

    private float WaitingSince(int street, float now) =>
        float.IsNaN(_waitingSince[street]) || now - _lastAsk[street] >= AskGap ? now : _waitingSince[street];

    /// <summary>The slot of the street a car comes from: its exit's index, or the last slot for a street not listed.</summary>
    private int StreetOf(Transform from)
    {
        for (int i = 0; i < _exitCount; i++)
        {
            if (Exits[i] == from) return i;
        }
        return MaxExits;
    }

    /// <summary>A car that was let in has left the junction.</summary>
    public void Leave()
    {
        if (_inside > 0) _inside--;
    }
}
