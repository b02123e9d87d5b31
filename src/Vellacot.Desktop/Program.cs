/*
 * Passes the command line to DesktopHost.Run, whose result becomes the process's exit code.
 */
using Vellacot.Desktop.Hosting;

return DesktopHost.Run(args);
