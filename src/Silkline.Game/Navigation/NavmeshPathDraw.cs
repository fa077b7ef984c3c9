using Silkline.Engine;

namespace Silkline.Game.Navigation;

/// <summary>
/// The guide to the current goal: it rides on the player and redraws the navigation-mesh path from him to the
/// destination as a line on the ground every <see cref="recalculationTime"/>, and shows the auto-move buttons
/// while it guides.
/// </summary>
public sealed class NavmeshPathDraw : Component
{
    /// <summary>Name of the line material the guide takes when its line has none.</summary>
    public const string PathMaterialName = "material/path_mat";

    /// <summary>The guide line's own material: a warm, bright stripe readable on asphalt and paving.</summary>
    public static readonly Material PathMaterial = new(PathMaterialName) { Color = new Color(1f, 0.78f, 0.18f, 0.9f) };

    /// <summary>The scene's guide; the first one created stays.</summary>
    public static NavmeshPathDraw? Instance;

    public Transform? destination;
    public bool recalculatePath = true;
    public float recalculationTime = 0.1f;
    public LayerMask groundLayers = LayerMask.Everything;
    public float yOffset = 0.05f;
    public bool stopDrawingPath;
    public NavMeshPath? path = new();
    public LineRenderer? lr;
    public float time;
    public bool stopped;
    public SceneObject? autoMoveBtn1;
    public SceneObject? autoMoveBtn2;

    private Vec3[] _points = new Vec3[NavMeshPath.InitialCorners];

    /// <summary>The length of the line as last drawn.</summary>
    public float PathLength { get; private set; }

    protected override void Awake()
    {
        lr = GetComponent<LineRenderer>();
        if (lr.Exists())
        {
            lr.UseWorldSpace = true;
            lr.Material ??= PathMaterial;
            // Room for a long way across the city from the start, so a longer path than any before grows nothing.
            lr.ReservePositions(NavMeshPath.InitialCorners);
        }
        // First wins within a world; one left behind by an earlier world does not count.
        if (!Instance.Exists() || Instance.Engine != Engine) Instance = this;
        Draw();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Makes <paramref name="dest"/> the goal and shows the auto-move buttons.</summary>
    public void SetDestinationPoint(Transform dest)
    {
        destination = dest;
        ShowButtons(true);
    }

    /// <summary>Redraws the path now, and ends a pause.</summary>
    public void Draw()
    {
        if (!destination.Exists() || path == null) return;
        stopped = false;
        var end = OnGround(destination.Position);
        var origin = OnGround(Transform.Position);
        NavMesh.CalculatePath(origin, end, NavMesh.AllAreas, path);
        PathLength = path.Length;
        if (!lr.Exists()) return;
        int count = path.CornerCount;
        if (_points.Length < count) _points = new Vec3[Math.Max(count, _points.Length * 2)];
        var corners = path.Corners;
        for (int i = 0; i < count; i++) _points[i] = corners[i] + MathEx.Up * yOffset;
        lr.SetPositions(_points.AsSpan(0, count));
    }

    /// <summary>Pauses the guide: the line empties and the buttons hide; the destination stays.</summary>
    public void Stop()
    {
        stopped = true;
        if (lr.Exists()) lr.PositionCount = 0;
        PathLength = 0f;
        ShowButtons(false);
    }

    /// <summary>Resumes the guide: the buttons show again and the next redraw comes within one interval.</summary>
    public void ContinuePath()
    {
        stopped = false;
        ShowButtons(true);
    }

    protected override void Update()
    {
        if (!recalculatePath || stopped) return;
        time += Time.DeltaTime;
        if (time < recalculationTime) return;
        time = 0f;
        Draw();
    }

    // The height of whatever ground lies under the point (the object's own height, as level designers place them), or the point's own.
    private Vec3 OnGround(Vec3 point)
    {
        if (!Physics.Raycast(point, MathEx.Down, out var hit, float.PositiveInfinity, groundLayers) || hit.Transform == null) return point;
        return new Vec3(point.X, hit.Transform.Position.Y, point.Z);
    }

    private void ShowButtons(bool shown)
    {
        if (autoMoveBtn1.Exists()) autoMoveBtn1.SetActive(shown);
        if (autoMoveBtn2.Exists()) autoMoveBtn2.SetActive(shown);
    }
}
