namespace Brenvik.Framework;

/// <summary>What a surplus <see cref="SingletonComponent{T}"/> destroys.</summary>
#pragma warning disable IDE1006 // member names as the framework's users know them
public enum DestroyStrategy
{
    /// <summary>Only the surplus component.</summary>
    COMPONENT = 0,

    /// <summary>The surplus component's whole object.</summary>
    GAMEOBJECT = 1,
}
#pragma warning restore IDE1006
