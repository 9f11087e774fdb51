namespace Rotola.Engine;

/// <summary>Fills the input state at the start of a frame: the real devices, or a script.</summary>
public interface IInputSource
{
    void Fill(InputState input, long frame);
}
