using System.Collections;
using Silkline.Engine;

namespace Silkline.Game.Navigation;

/// <summary>A second, floating guide: a line from the player to one collectable, redrawn every <see cref="PathUpdateSpeed"/> until it is picked up.</summary>
public sealed class PathDrawer : Component
{
    /// <summary>The scene's collectable guide; the first one created stays.</summary>
    public static PathDrawer? Instance;

    public Transform? Player;
    public LineRenderer? Path;
    public float PathHeightOffset = 1.25f;
    public float PathUpdateSpeed = 0.25f;
    public Collectable? ActiveInstance;

    private Routine? _drawRoutine;
    private Vec3[] _points = new Vec3[NavMeshPath.InitialCorners];

    // The guide starts over whenever a collectable is taken: its path and its wait are kept for the next start.
    private readonly NavMeshPath _path = new();
    private readonly WaitForSeconds _wait = new(0f);

    protected override void Awake()
    {
        // First wins within a world; one left behind by an earlier world does not count.
        if (!Instance.Exists() || Instance.Engine != Engine) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (Path.Exists()) Path.ReservePositions(NavMeshPath.InitialCorners);
        SpawnNewObject();
    }

    /// <summary>Restarts the guide routine.</summary>
    public void SpawnNewObject()
    {
        StopRoutine(_drawRoutine);
        _drawRoutine = IsActiveAndEnabled ? StartRoutine(DrawPathToCollectable()) : null;
    }

    private IEnumerator DrawPathToCollectable()
    {
        _wait.Seconds = PathUpdateSpeed;
        while (ActiveInstance.Exists() && Player.Exists())
        {
            if (NavMesh.CalculatePath(Player.Position, ActiveInstance.Transform.Position, NavMesh.AllAreas, _path)) DrawLine(_path);
            else if (Path.Exists()) Path.Enabled = false;
            yield return _wait;
        }
        _drawRoutine = null;
    }

    private void DrawLine(NavMeshPath path)
    {
        if (!Path.Exists()) return;
        Path.Enabled = true;
        int count = path.CornerCount;
        if (_points.Length < count) _points = new Vec3[Math.Max(count, _points.Length * 2)];
        var corners = path.Corners;
        for (int i = 0; i < count; i++) _points[i] = corners[i] + MathEx.Up * PathHeightOffset;
        Path.SetPositions(_points.AsSpan(0, count));
    }
}
