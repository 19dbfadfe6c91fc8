/*
 * Parses the arguments, exits with 2 on bad ones or 0 after help, otherwise returns Startup.Run's
 * code.
 */
using App;
using Platform.Core;
using Platform.Rendering;

var options = CommandLine.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine($"error: {error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
return Startup.Run(options);
