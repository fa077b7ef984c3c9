using Silkline.Desktop.CommandLine;
using Silkline.Desktop.Headless;

var parsed = LaunchOptionsParser.Parse(args);
if (parsed.HelpRequested)
{
    Console.Out.WriteLine(LaunchOptionsParser.Usage);
    return 0;
}
if (!parsed.Ok)
{
    Console.Error.WriteLine("error: " + parsed.Error);
    Console.Error.WriteLine(LaunchOptionsParser.Usage);
    return HeadlessRunner.UsageError;
}

var options = parsed.Options!;
if (options.Headless) return HeadlessRunner.Run(options);

Console.Error.WriteLine("error: the game window is not part of this build yet; run with --headless.");
return HeadlessRunner.UsageError;
