using Silkline.Engine;
using Silkline.Game.City;
using Silkline.Kits.Traffic;

namespace Silkline.Game.Content.City;

/// <summary>Turns the layout's road graph into scene objects on "Node": a traffic node or junction component on each, wired by transform.</summary>
public static class RoadGraphObjects
{
    public const float NodeRadius = 0.5f;

    /// <summary>Takes the node layer out of every collision pair, so cars and people pass through nodes.</summary>
    public static void IsolateNodeLayer()
    {
        for (int layer = 0; layer < Layers.Count; layer++) Physics.IgnoreLayerCollision(GameLayers.Node, layer);
    }

    /// <summary>Builds every point under <paramref name="parent"/>; the result is indexed like the graph's points.</summary>
    public static SceneObject[] Build(RoadGraph roads, Transform parent)
    {
        var objects = new SceneObject[roads.Points.Count];
        foreach (var point in roads.Points)
        {
            var obj = new SceneObject(point.Name, parent) { Layer = GameLayers.Node };
            obj.Transform.Position = point.Position;
            // Nodes are found by overlaps and sight lines only; the layer matrix keeps them out of every collision.
            obj.AddComponent(new SphereCollider { Radius = NodeRadius });
            objects[point.Index] = obj;
        }
        foreach (var point in roads.Points)
        {
            var obj = objects[point.Index];
            if (point.Kind == RoadPointKind.Node)
            {
                obj.AddComponent(new WaypointNode
                {
                    Previous = point.Previous >= 0 ? objects[point.Previous].Transform : null,
                    Next = point.Next >= 0 ? objects[point.Next].Transform : null,
                    LaneWidth = point.LaneWidth,
                    Mode = point.Mode,
                });
                if (point.Next >= 0) obj.Transform.LookAt(objects[point.Next].Transform.Position);
            }
            else
            {
                var junction = obj.AddComponent(new Junction());
                for (int slot = 0; slot < point.ExitCount; slot++) junction.AddExit(objects[point.Exit(slot)].Transform);
            }
        }
        return objects;
    }
}
