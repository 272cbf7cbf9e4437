using System.Reflection;
using Kestrova.Desktop;
using Kestrova.Desktop.Window;

var options = LaunchOptions.Parse(args, out var error);
if (error is not null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine();
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}
if (options.ShowVersion)
{
    var version =
        typeof(LaunchOptions)
            .Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()
            ?.InformationalVersion
        ?? "0";
    Console.WriteLine($"{GameWindow.Title} {version.Split('+')[0]}");
    return 0;
}

try
{
    using var window = new GameWindow(options.Width, options.Height);
    new DesktopLoop(window, options, Console.Out).Run();
    return 0;
}
catch (StartupException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
