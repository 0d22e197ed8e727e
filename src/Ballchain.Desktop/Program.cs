/*
 * Passes the command-line arguments to DesktopProgram.Run, whose result becomes the process exit
 * code.
 */
using Ballchain.Desktop;

return DesktopProgram.Run(args);
