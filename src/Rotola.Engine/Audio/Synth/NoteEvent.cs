namespace Rotola.Engine;

/// <summary>A note or chord of a pattern: its first step, length in steps, MIDI pitches and velocity (0 to 1).</summary>
internal readonly record struct NoteEvent(int Step, int Length, int[] Pitches, float Velocity);
