/*
 * Passes the arguments to DesktopApp and returns its exit code.
 */
using SliceBlend.Desktop;

return DesktopApp.Run(args);
