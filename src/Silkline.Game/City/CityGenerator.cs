/*
 * Builds a city in stages that all write to one CityLayout and share the same x and z bands. Block
 * kinds come first because the ground cells and the building pass read them; props and anchors
 * come last, and the anchors need finished buildings and sidewalks. The random stages draw from a
 * single RandomSource in a fixed order. Adding, removing or moving a draw in one stage therefore
 * changes what the later ones produce for the same seed.
 */
using Silkline.Engine;

namespace Silkline.Game.City;

/// <summary>Turns the generator's settings and seed into a <see cref="CityLayout"/>; the same seed gives the same city.</summary>
internal static class CityGenerator
{
    public static CityLayout Generate(CityLayoutSettings settings)
    {
        settings.Validate();
        var random = new RandomSource(settings.Seed);
        var city = new CityLayout(settings);
        var xs = CityAxis.Build(settings.BlocksX, settings);
        var zs = CityAxis.Build(settings.BlocksZ, settings);
        // The bands run from low to high, so the first and last give the outer edges. Bounds must
        // be set before buildings are planned, because their distance from the centre is scaled by
        // it.
        city.Bounds = new GroundRect(xs[0].Min, zs[0].Min, xs[^1].Max, zs[^1].Max);

        PlaceBlocks(city, xs, zs, random);
        LayGround(city, xs, zs);
        RoadNetworkBuilder.Build(city, xs, zs);
        foreach (var block in city.Blocks)
        {
            if (block.Kind == BlockKind.Buildings) BuildingPlanner.FillBlock(city, block, random);
        }
        // This runs after all blocks are filled because it counts tall buildings across the whole
        // city before raising more.
        BuildingPlanner.EnsureLandmarks(city, random);
        PropPlanner.Place(city, xs, zs, random);
        AnchorPlanner.Place(city, xs, zs, random);
        return city;
    }

    /// <summary>Gives every block its kind: one or more parks near the middle, open squares anywhere, buildings elsewhere.</summary>
    private static void PlaceBlocks(CityLayout city, CityBand[] xs, CityBand[] zs, RandomSource random)
    {
        var s = city.Settings;
        // A new array holds the enum's zero value, which is Buildings. The picking below relies on
        // that to recognise free blocks.
        var kinds = new BlockKind[s.BlocksX, s.BlocksZ];
        // The player starts on the sidewalk beside this block. With the default 10 by 10 grid it
        // is column 5, row 3.
        var spawnBlock = (Column: s.BlocksX / 2, Row: AnchorPlanner.SpawnRow(s));
        PickOpenBlocks(kinds, s.ParkCount, BlockKind.Park, inner: true, spawnBlock, random);
        PickOpenBlocks(kinds, s.SquareCount, BlockKind.Square, inner: false, spawnBlock, random);
        // Blocks are added row by row, so a block sits at row * BlocksX + column. CellArea depends
        // on this order.
        for (int row = 0; row < s.BlocksZ; row++)
        {
            for (int column = 0; column < s.BlocksX; column++)
            {
                var lot = new GroundRect(CityAxis.Lot(xs, column).Min, CityAxis.Lot(zs, row).Min, CityAxis.Lot(xs, column).Max, CityAxis.Lot(zs, row).Max);
                city.Blocks.Add(new CityBlock(column, row, lot, kinds[column, row]));
            }
        }
    }

    private static void PickOpenBlocks(BlockKind[,] kinds, int count, BlockKind kind, bool inner, (int Column, int Row) keep, RandomSource random)
    {
        int columns = kinds.GetLength(0), rows = kinds.GetLength(1);
        int placed = 0;
        // Bounded draws: a crowded grid simply gets fewer open blocks.
        for (int attempt = 0; attempt < 200 && placed < count; attempt++)
        {
            // The inner range drops a quarter of the grid on each side, rounded down: 10 columns
            // give 2 to 7, while 2 or 3 columns drop nothing.
            int c = inner ? random.Range(columns / 4, columns - columns / 4) : random.Range(0, columns);
            int r = inner ? random.Range(rows / 4, rows - rows / 4) : random.Range(0, rows);
            // A rejected draw still uses up an attempt and advances the random stream.
            if (kinds[c, r] != BlockKind.Buildings || (c, r) == keep || TouchesOpenBlock(kinds, c, r)) continue;
            kinds[c, r] = kind;
            placed++;
        }
    }

    /// <summary>
    /// Looks at the block and its eight neighbours, diagonals included, so two open blocks never
    /// share even a corner. Positions beyond the grid's edge are skipped and count as built.
    /// </summary>
    private static bool TouchesOpenBlock(BlockKind[,] kinds, int c, int r)
    {
        for (int dc = -1; dc <= 1; dc++)
        {
            for (int dr = -1; dr <= 1; dr++)
            {
                int x = c + dc, z = r + dr;
                if (x < 0 || z < 0 || x >= kinds.GetLength(0) || z >= kinds.GetLength(1)) continue;
                if (kinds[x, z] != BlockKind.Buildings) return true;
            }
        }
        return false;
    }

    /// <summary>Cuts the ground into the grid of cells the axes make: the walk polygons, the sidewalks, crossings and carriageways.</summary>
    private static void LayGround(CityLayout city, CityBand[] xs, CityBand[] zs)
    {
        foreach (var zb in zs)
        {
            foreach (var xb in xs)
            {
                var cell = new GroundRect(xb.Min, zb.Min, xb.Max, zb.Max);
                string? area = CellArea(city, xb, zb);
                // Building lots give null and so leave holes in the navigation mesh.
                if (area != null) city.WalkAreas.Add(new AreaPolygon(area, cell.Corners(0f)));
                // The order matters: once road by road and road by lot are handled, a cell that
                // still has a road band must meet a sidewalk band, which makes it a crossing.
                if (xb.Kind == BandKind.Road && zb.Kind == BandKind.Road) city.JunctionSquares.Add(cell);
                else if (xb.Kind == BandKind.Road && zb.Kind == BandKind.Lot) city.Streets.Add(new StreetSegment(cell, AlongZ: true));
                else if (zb.Kind == BandKind.Road && xb.Kind == BandKind.Lot) city.Streets.Add(new StreetSegment(cell, AlongZ: false));
                else if (xb.Kind == BandKind.Road || zb.Kind == BandKind.Road) city.Crossings.Add(cell);
            }
        }
        MergeSidewalks(city, xs, zs);
    }

    /// <summary>The navigation area of one ground cell, or null for building lots (the buildings stand there).</summary>
    private static string? CellArea(CityLayout city, CityBand xb, CityBand zb)
    {
        if (xb.Kind == BandKind.Road && zb.Kind == BandKind.Road) return CityAreas.Road;
        // Where a street passes between sidewalks the cell belongs to pedestrians, which links the
        // sidewalks on both sides; beside a lot it stays carriageway.
        if (xb.Kind == BandKind.Road) return zb.Kind == BandKind.Walk ? CityAreas.PedesterianWalk : CityAreas.Road;
        if (zb.Kind == BandKind.Road) return xb.Kind == BandKind.Walk ? CityAreas.PedesterianWalk : CityAreas.Road;
        if (xb.Kind == BandKind.Lot && zb.Kind == BandKind.Lot)
        {
            // Lot bands carry their block number, so column 3, row 2 of a 10-wide grid reads entry
            // 23.
            var block = city.Blocks[zb.Index * city.Settings.BlocksX + xb.Index];
            return block.Kind == BlockKind.Buildings ? null : CityAreas.PedesterianWalk;
        }
        return CityAreas.PedesterianWalk;
    }

    /// <summary>Sidewalks for drawing: long strips along every walk band of x between two streets, and the short pieces across.</summary>
    private static void MergeSidewalks(CityLayout city, CityBand[] xs, CityBand[] zs)
    {
        // A run opens at the first band after a street and closes at the next one, joining
        // sidewalk, lot side and sidewalk: 5 + 60 + 5 = 70 m with the default sizes.
        foreach (var xb in xs)
        {
            if (xb.Kind != BandKind.Walk) continue;
            float? runStart = null;
            foreach (var zb in zs)
            {
                if (zb.Kind == BandKind.Road)
                {
                    if (runStart.HasValue) city.Sidewalks.Add(new GroundRect(xb.Min, runStart.Value, xb.Max, zb.Min));
                    runStart = null;
                }
                else runStart ??= zb.Min;
            }
            // The axis ends in a sidewalk with no street after it, so the last run is still open
            // here and is closed at the city's edge.
            if (runStart.HasValue) city.Sidewalks.Add(new GroundRect(xb.Min, runStart.Value, xb.Max, zs[^1].Max));
        }
        // These pieces span only the lot's width, because the strips above already cover the
        // corners. Collectables pick sidewalks by index, so the order of this list affects where
        // they land.
        foreach (var xb in xs)
        {
            if (xb.Kind != BandKind.Lot) continue;
            foreach (var zb in zs)
            {
                if (zb.Kind == BandKind.Walk) city.Sidewalks.Add(new GroundRect(xb.Min, zb.Min, xb.Max, zb.Max));
            }
        }
    }
}
