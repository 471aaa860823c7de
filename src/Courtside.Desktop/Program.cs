using Courtside.Desktop;

return CommandLine.Run(args, options => options.Headless ? HeadlessHost.Run(options) : WindowHost.Run(options));
