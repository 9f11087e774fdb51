namespace Rotola.Engine.Tests.Input;

/// <summary>Writes down, frame by frame, the edges of Space and "Submit" that behaviours see.</summary>
public sealed class InputProbe : Behaviour
{
    public List<string> Seen { get; set; } = [];

    public override void Update()
    {
        var frame = Scene.Time.FrameCount;
        if (Scene.Input.GetButtonDown("Submit")) Seen.Add($"{frame}:Submit down");
        if (Scene.Input.GetKeyDown(Key.Space)) Seen.Add($"{frame}:Space down");
        if (Scene.Input.GetKeyUp(Key.Space)) Seen.Add($"{frame}:Space up");
        if (Scene.Input.GetButtonUp("Submit")) Seen.Add($"{frame}:Submit up");
    }
}
