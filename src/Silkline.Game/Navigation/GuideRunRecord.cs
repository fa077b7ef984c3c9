using System.Text.Json;
using Silkline.Engine;
using Silkline.Game.Core;
using Silkline.Game.Population;

namespace Silkline.Game.Navigation;

/// <summary>Writes the "guide" section of the run report: the destination, the length of the line to it and whether the hero's auto-walk got there.</summary>
public sealed class GuideRunRecord : Component
{
    /// <summary>A walk that ends this close to the destination (on the ground) has arrived; one called off further away has not.</summary>
    public const float ArriveDistance = 2f;

    private NavmeshPathDraw? _guide;
    private AIForPlayer? _walk;
    private bool _walking;

    /// <summary>True once the hero's auto-walk has reached the guide's destination.</summary>
    public bool Arrived { get; private set; }

    protected override void Start()
    {
        _guide = GetComponent<NavmeshPathDraw>();
        _walk = GetComponentInParent<AIForPlayer>();
        Engine.GetSystem<ReportSections>().Add("guide", Write);
    }

    protected override void LateUpdate()
    {
        if (Arrived || !_guide.Exists() || !_walk.Exists()) return;
        var destination = _guide.destination;
        if (!destination.Exists())
        {
            _walking = false;
            return;
        }
        if (_walk.target == destination)
        {
            _walking = true;
            return;
        }
        if (!_walking) return;
        _walking = false;
        var gap = destination.Position - _walk.Transform.Position;
        Arrived = _walk.target == null && new Vec2(gap.X, gap.Z).Length() <= ArriveDistance;
    }

    private void Write(Utf8JsonWriter writer)
    {
        if (IsDestroyed || !_guide.Exists())
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartObject();
        var destination = _guide.destination;
        if (destination.Exists()) writer.WriteString("destination", destination.SceneObject.Name);
        else writer.WriteNull("destination");
        writer.WriteNumber("pathLength", Math.Round(_guide.PathLength, 2));
        writer.WriteBoolean("stopped", _guide.stopped);
        writer.WriteBoolean("arrived", Arrived);
        writer.WriteEndObject();
    }
}
