// Temporary entry point: shows the render demo until the game's host takes over.
return Lifeline.Desktop.Rendering.RenderDemoCommand.Run(args);
