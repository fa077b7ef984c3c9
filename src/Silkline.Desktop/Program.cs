using Silkline.Desktop.CommandLine;
using Silkline.Desktop.Headless;
using Silkline.Desktop.Window;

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
return options.Headless ? HeadlessRunner.Run(options) : WindowedGame.Run(options);
