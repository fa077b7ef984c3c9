using Silkline.Engine;
using Silkline.Game.Player;
using Silkline.Game.Population;

namespace Silkline.Game.Police;

/// <summary>The hero's wanted level: crimes in quick succession raise it, police cars come while it lasts, a quiet period forgives it.</summary>
public sealed class WantedSystem : Component
{
    /// <summary>Two crimes closer than this count as a spree.</summary>
    public const float CrimeWindow = 5f;

    /// <summary>More than this many counted crimes at one star make it two.</summary>
    public const int CrimesForSecondStar = 5;

    /// <summary>Seconds before another police car is sent after one found no road to the hero (he is on a roof, say).</summary>
    public const float NoRouteRetrySeconds = 2f;

    public static WantedSystem? Instance;

    public float coolDownTimerLimitForOneStar = 150f;
    public float coolDownTimerLimitForTwoStar = 150f;
    public float coolDownTimerLimitForThreeStar = 150f;
    public float coolDownTimerLimitForFourStar = 150f;
    public float coolDownTimerLimitForFiveStar = 150f;
    /// <summary>The police-car cap at each level from 1 to 5.</summary>
    public int[] policeCarsAtLevel = [2, 3, 4, 5, 6];
    public int currentWantedLevel;
    public float coolDownCounter;
    public int deadPedesterianCount;
    public float lastAttackTime;

    // The first crime of a scene has no earlier one to be quick after, whatever the clock says.
    private bool _hadCrime;

    // No police car is sent before this time: the last one found no road to the hero.
    private float _nextDispatchTime = float.NegativeInfinity;

    /// <summary>Crimes reported since the scene started.</summary>
    public int CrimeCount { get; private set; }

    /// <summary>The highest level reached since the scene started.</summary>
    public int MaxLevelReached { get; private set; }

    /// <summary>Times the hero was forgiven.</summary>
    public int TimesForgiven { get; private set; }

    /// <summary>Police cars sent after him along a planned route (a car with no route to him goes straight back and is not counted).</summary>
    public int PoliceCarsDispatched { get; private set; }

    /// <summary>Police cars that found no road to the hero and went straight back.</summary>
    public int PoliceCarsTurnedBack { get; private set; }

    /// <summary>Officers who got out of their cars to fight him.</summary>
    public int OfficersOut { get; private set; }

    protected override void Awake()
    {
        if (Instance.IsMissing()) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Reports one crime (a scene event: a pedestrian's death, say).</summary>
    public void OnPedesterianDeath()
    {
        float now = Time.TimeSinceStart;
        CrimeCount++;
        if (_hadCrime && now - lastAttackTime < CrimeWindow)
        {
            if (currentWantedLevel < 1) RaiseTo(1);
            if (deadPedesterianCount > CrimesForSecondStar && currentWantedLevel == 1) RaiseTo(2);
        }
        lastAttackTime = now;
        _hadCrime = true;
        deadPedesterianCount++;
    }

    protected override void Update()
    {
        if (currentWantedLevel < 1) return;
        coolDownCounter += Time.DeltaTime;
        UpdateWantedLevelUI();
        SpawnPoliceCar();
        if (currentWantedLevel == 1 && coolDownCounter >= coolDownTimerLimitForOneStar) ForgiveHim(1);
        else if (currentWantedLevel == 2 && coolDownCounter >= coolDownTimerLimitForTwoStar) ForgiveHim(2);
    }

    /// <summary>Applies the level's police-car cap to the pool and its star fill to the HUD.</summary>
    public void UpdateWantedLevelUI()
    {
        int cap;
        float fill;
        switch (currentWantedLevel)
        {
            case >= 1 and <= 5:
                cap = currentWantedLevel <= policeCarsAtLevel.Length ? policeCarsAtLevel[currentWantedLevel - 1] : currentWantedLevel + 1;
                fill = currentWantedLevel * 0.2f;
                break;
            default:
                UIController.Instance?.RaiseWantedLevel(0f);
                return;
        }
        if (Pool.Instance is { } pool) pool.maxNumberOfPoliceCars = cap;
        UIController.Instance?.RaiseWantedLevel(fill);
    }

    /// <summary>Asks the pool for one more police car while fewer than the cap are out, unless the last one found no road to the hero a moment ago.</summary>
    public void SpawnPoliceCar()
    {
        var pool = Pool.Instance;
        if (pool.IsMissing() || pool.currentNumberOfPoliceCars >= pool.maxNumberOfPoliceCars) return;
        if (Time.TimeSinceStart < _nextDispatchTime) return;
        // A scene whose pool holds no police cars has nobody to send.
        if (pool.policeVehiclePool.Length == 0 || pool.policeVehiclePool[0].Count == 0) return;
        pool.ActivatePoliceVehicle(0, Vec3.Zero, Quaternion.Identity);
    }

    /// <summary>Lowers the level by <paramref name="forgiveStars"/> and restarts the quiet period.</summary>
    public void ForgiveHim(int forgiveStars)
    {
        coolDownCounter = 0f;
        EngineLog.Info("Forgive Him");
        currentWantedLevel = Math.Max(0, currentWantedLevel - forgiveStars);
        TimesForgiven++;
        UpdateWantedLevelUI();
    }

    /// <summary>Counts a police car that set off along its route to the hero.</summary>
    public void PoliceCarSent() => PoliceCarsDispatched++;

    /// <summary>A police car found no road to the hero and went straight back: the next one waits <see cref="NoRouteRetrySeconds"/>.</summary>
    public void NoRouteFound()
    {
        PoliceCarsTurnedBack++;
        _nextDispatchTime = Time.TimeSinceStart + NoRouteRetrySeconds;
    }

    /// <summary>Counts an officer who left his car to go after the hero.</summary>
    public void OfficerReleased() => OfficersOut++;

    /// <summary>Sets the wanted level at once (crimes, or a story event such as being framed) and restarts the quiet period.</summary>
    public void RaiseTo(int level)
    {
        currentWantedLevel = level;
        deadPedesterianCount = 0;
        MaxLevelReached = Math.Max(MaxLevelReached, level);
        UpdateWantedLevelUI();
        coolDownCounter = 0f;
    }
}
