using Silkline.Desktop.CommandLine;
using Silkline.Desktop.Headless;
using Silkline.Desktop.Window;
using Silkline.Engine;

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
    return RunSession.UsageError;
}

var options = parsed.Options!;
if (options.Headless) return HeadlessRunner.Run(options);

// Only a played game opens web pages; headless runs just log the address.
Device.WebPageOpener = Device.OpenInSystemBrowser;
return WindowedGame.Run(options);
