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

// Only a person's game opens web pages; headless runs and bots just log the address.
if (options.Bot == null) Device.WebPageOpener = Device.OpenInSystemBrowser;
return WindowedGame.Run(options);
