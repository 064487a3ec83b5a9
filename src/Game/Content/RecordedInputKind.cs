namespace SliceBlend.Game.Content;

/// <summary>What the pointer did on one frame of a recorded run.</summary>
public enum RecordedInputKind
{
    Press,
    Drag,
    Release,
}
