/*
 * Runs the benchmark named by the sole argument, found among this assembly's types by reflection.
 */
using System.Reflection;
using Silkline.Bench;

// Every benchmark needs a public parameterless constructor, or CreateInstance throws here.
var benchmarks = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

if (args.Length != 1 || benchmarks.All(b => b.Name != args[0]))
{
    Console.Error.WriteLine("usage: Silkline.Bench NAME");
    Console.Error.WriteLine("benchmarks: " + string.Join(", ", benchmarks.Select(b => b.Name)));
    return 2;
}

// Names must be unique: Single throws when two benchmarks share one.
benchmarks.Single(b => b.Name == args[0]).Run(Console.Out);
return 0;
