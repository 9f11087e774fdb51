// Hands the arguments to DesktopProgram.Run and returns its result as exit code.
return Rotola.Desktop.DesktopProgram.Run(args);
