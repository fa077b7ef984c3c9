using Silkline.Desktop.CommandLine;
using Silkline.Desktop.Headless;
using Silkline.Desktop.Window;
using Silkline.Engine;
using Silkline.Game.Core;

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

// Only a played game opens web pages; headless runs just log the address.
Device.WebPageOpener = Device.OpenInSystemBrowser;
try
{
    return WindowedGame.Run(options);
}
catch (UnknownSceneException e)
{
    Console.Error.WriteLine("error: " + e.Message);
    return HeadlessRunner.UsageError;
}
