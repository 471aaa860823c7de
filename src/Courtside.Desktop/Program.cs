/*
 * Starts the run that the command-line options select.
 */
using Courtside.Desktop;

// Careers outranks Headless when both are set.
return CommandLine.Run(args, options => options.Careers is not null ? Careers.Run(options)
    : options.Headless ? HeadlessHost.Run(options)
    : WindowHost.Run(options));
