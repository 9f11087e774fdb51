// The backend's visual check: opens the demonstration scene in a real window and takes the
// program's options (--frames, --fixed-step, --screenshot, --input-script, --width, --height,
// --data-dir), so the end-to-end tests can look at what the renderer and widgets draw without
// the game's executable holding a scene that is not the game's.
return Rotola.VisualCheck.CheckProgram.Run(args);
