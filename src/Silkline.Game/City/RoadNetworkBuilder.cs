namespace Silkline.Game.City;

/// <summary>Builds the road graph on the grid: a junction at every crossing and a chain of two-way nodes along each street between two.</summary>
internal static class RoadNetworkBuilder
{
    public static void Build(CityLayout city, CityBand[] xs, CityBand[] zs)
    {
        var s = city.Settings;
        var graph = city.Roads;
        var junctions = new int[s.BlocksX + 1, s.BlocksZ + 1];
        for (int j = 0; j <= s.BlocksZ; j++)
        {
            for (int i = 0; i <= s.BlocksX; i++)
            {
                junctions[i, j] = graph.AddJunction(new Vec3(CityAxis.Road(xs, i).Center, s.NodeHeight, CityAxis.Road(zs, j).Center));
            }
        }
        // Streets running north (+z), then streets running east (+x).
        for (int i = 0; i <= s.BlocksX; i++)
        {
            float x = CityAxis.Road(xs, i).Center;
            for (int j = 0; j < s.BlocksZ; j++)
            {
                var from = new Vec3(x, s.NodeHeight, CityAxis.Road(zs, j).Max);
                var to = new Vec3(x, s.NodeHeight, CityAxis.Road(zs, j + 1).Min);
                LayStreet(graph, s, junctions[i, j], from, to, junctions[i, j + 1]);
            }
        }
        for (int j = 0; j <= s.BlocksZ; j++)
        {
            float z = CityAxis.Road(zs, j).Center;
            for (int i = 0; i < s.BlocksX; i++)
            {
                var from = new Vec3(CityAxis.Road(xs, i).Max, s.NodeHeight, z);
                var to = new Vec3(CityAxis.Road(xs, i + 1).Min, s.NodeHeight, z);
                LayStreet(graph, s, junctions[i, j], from, to, junctions[i + 1, j]);
            }
        }
    }

    /// <summary>Evenly spaced nodes between two junction edges, linked start junction → nodes → end junction.</summary>
    private static void LayStreet(RoadGraph graph, CityLayoutSettings s, int startJunction, Vec3 from, Vec3 to, int endJunction)
    {
        float length = Vector3.Distance(from, to);
        int count = Math.Max(2, (int)MathF.Round(length / s.NodeSpacing));
        int previous = startJunction;
        for (int k = 0; k < count; k++)
        {
            var position = Vector3.Lerp(from, to, (k + 0.5f) / count);
            int node = graph.AddNode(position, s.LaneWidth, RoadGraph.TwoWay);
            graph.Link(previous, node);
            previous = node;
        }
        graph.Link(previous, endJunction);
    }
}
