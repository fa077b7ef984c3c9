/*
 * Builds the visible city under one parent by walking the layout's lists and placing an object for
 * each entry. The land and its edge come first, then streets, open blocks, buildings and props,
 * each group under its own child. Streets and open blocks get only drawn surfaces here, since the
 * slab from CityEdge carries whatever stands on them; buildings get box colliders of their own.
 */
using Silkline.Engine;
using Silkline.Game.City;

namespace Silkline.Game.Content.City;

/// <summary>Turns a city layout into scene objects: the ground, street surfaces, open blocks, buildings and street furniture.</summary>
public static class CityObjects
{
    /// <summary>Heights of the thin street-level layers, so none of them fights another for the same pixels.</summary>
    private const float RoadLift = 0.01f;
    /// <summary>
    /// Must stay above RoadLift, so that the stripes show where a crossing lies over a road.
    /// </summary>
    private const float CrossingLift = 0.02f;
    /// <summary>
    /// Drawn height only: sidewalks and lots get no collider, so feet stay at street level while
    /// the surface shows 0.08 higher.
    /// </summary>
    private const float KerbHeight = 0.08f;

    public static void Build(CityLayout layout, CityPalette palette, Transform parent)
    {
        CityEdge.Build(layout, palette, parent);
        BuildStreets(layout, palette, new SceneObject("Streets", parent).Transform);
        BuildOpenBlocks(layout, palette, new SceneObject("Blocks", parent).Transform);
        BuildBuildings(layout, palette, new SceneObject("Buildings", parent).Transform);
        PropObjects.Build(layout, palette, new SceneObject("Props", parent).Transform);
    }

    private static void BuildStreets(CityLayout layout, CityPalette palette, Transform parent)
    {
        for (int i = 0; i < layout.Streets.Count; i++)
        {
            var street = layout.Streets[i];
            var a = street.Area;
            // The road texture runs along its depth, so east-west streets are turned a quarter.
            var obj = Shapes.Place($"Street_{i}", parent, a.CenterAt(0f), street.AlongZ ? 0f : 90f, GameLayers.Ground);
            // Width and depth are swapped along with the quarter turn, so the plane still covers
            // its area: an east-west street 100 wide and 12 deep becomes a plane of 12 by 100, and
            // turning it 90 degrees makes it 100 by 12 again.
            Shapes.Plane(obj, palette.Road, street.AlongZ ? a.Width : a.Depth, street.AlongZ ? a.Depth : a.Width, RoadLift);
        }
        // Junctions are carriageway too, without the lane markings.
        for (int i = 0; i < layout.JunctionSquares.Count; i++)
        {
            var a = layout.JunctionSquares[i];
            var obj = Shapes.Place($"Junction_{i}", parent, a.CenterAt(0f), layer: GameLayers.Ground);
            Shapes.Plane(obj, palette.Asphalt, a.Width, a.Depth, RoadLift);
        }
        for (int i = 0; i < layout.Crossings.Count; i++)
        {
            var a = layout.Crossings[i];
            // Zebra stripes run with the traffic: across the crossing's long side.
            bool acrossX = a.Width >= a.Depth;
            var obj = Shapes.Place($"Crossing_{i}", parent, a.CenterAt(0f), acrossX ? 0f : 90f, GameLayers.Ground);
            // The plane's width is the crossing's longer side: an area 4 wide and 10 deep gives a
            // plane of 10 by 4, turned a quarter. A square one counts as lying across X and is not
            // turned.
            Shapes.Plane(obj, palette.Crossing, acrossX ? a.Width : a.Depth, acrossX ? a.Depth : a.Width, CrossingLift);
        }
        for (int i = 0; i < layout.Sidewalks.Count; i++)
        {
            var a = layout.Sidewalks[i];
            var obj = Shapes.Place($"Sidewalk_{i}", parent, a.CenterAt(0f), layer: GameLayers.Ground);
            // Boxes are centred on their offset, so lifting by half the height rests the underside
            // on street level.
            Shapes.Box(obj, palette.Sidewalk, new Vec3(a.Width, KerbHeight, a.Depth), new Vec3(0f, KerbHeight * 0.5f, 0f), shadows: false);
        }
    }

    private static void BuildOpenBlocks(CityLayout layout, CityPalette palette, Transform parent)
    {
        foreach (var block in layout.Blocks)
        {
            // Lots of this kind get no surface here; their buildings are placed from the layout's
            // own list.
            if (block.Kind == BlockKind.Buildings) continue;
            var lot = block.Lot;
            var obj = Shapes.Place($"{block.Kind}_{block.Column}_{block.Row}", parent, lot.CenterAt(0f), layer: GameLayers.Ground);
            // Only a park gets grass; the other open kinds are paved.
            var surface = block.Kind == BlockKind.Park ? palette.Grass : palette.Paving;
            Shapes.Box(obj, surface, new Vec3(lot.Width, KerbHeight, lot.Depth), new Vec3(0f, KerbHeight * 0.5f, 0f), shadows: false);
            if (block.Kind == BlockKind.Park)
            {
                // Two paved paths cross the park.
                Shapes.Box(obj, palette.Paving, new Vec3(lot.Width, 0.01f, 6f), new Vec3(0f, KerbHeight + 0.005f, 0f), shadows: false);
                // The path is 0.01 thick and centred 0.005 above the lawn, so it spans heights
                // 0.08 to 0.09 and its underside meets the grass.
                Shapes.Box(obj, palette.Paving, new Vec3(6f, 0.01f, lot.Depth), new Vec3(0f, KerbHeight + 0.005f, 0f), shadows: false);
            }
        }
    }

    private static void BuildBuildings(CityLayout layout, CityPalette palette, Transform parent)
    {
        for (int i = 0; i < layout.Buildings.Count; i++)
        {
            var b = layout.Buildings[i];
            var f = b.Footprint;
            var obj = Shapes.Place($"Building_{i}", parent, f.CenterAt(0f), layer: GameLayers.Buildings);
            var size = new Vec3(f.Width, b.Height, f.Depth);
            Shapes.Box(obj, palette.Facade(b.Style), size, new Vec3(0f, b.Height * 0.5f, 0f));
            // Same size and centre as the drawn box, so what is seen is what is hit; change both
            // together.
            obj.AddComponent(new BoxCollider { Size = size, Center = new Vec3(0f, b.Height * 0.5f, 0f) });
            if (b.Kind == BuildingKind.Tower)
            {
                // A plant room on the roof breaks the tower's silhouette.
                var room = new Vec3(f.Width * 0.4f, 4f, f.Depth * 0.4f);
                // Sits on the roof with 40 percent of the footprint each way: a tower 20 by 30 and
                // 60 high gets a room 8 by 12, centred at height 62 and reaching 64.
                Shapes.Box(obj, palette.Roof, room, new Vec3(0f, b.Height + room.Y * 0.5f, 0f));
                // A second collider on the same object, as the first one ends at the roof.
                obj.AddComponent(new BoxCollider { Size = room, Center = new Vec3(0f, b.Height + room.Y * 0.5f, 0f) });
            }
        }
    }
}
