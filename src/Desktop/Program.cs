/*
 * Hands the command-line arguments to DesktopApp.Main and returns its exit code.
 */
using Sketchball.Desktop;

return DesktopApp.Main(args);
