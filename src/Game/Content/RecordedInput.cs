using System.Numerics;

namespace SliceBlend.Game.Content;

/// <summary>
/// One pointer event of a recorded run: <see cref="Frame"/> counts lockstep frames from the frame play started (0 is
/// the first frame after it), <see cref="Position"/> is in screen pixels of the run's screen, origin bottom-left.
/// </summary>
public readonly record struct RecordedInput(int Frame, RecordedInputKind Kind, Vector2 Position);
