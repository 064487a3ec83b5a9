/*
 * Selects which duration and amplitude AndroidNative plays for an impact.
 */
namespace Brenvik.Native;

public enum HapticImpactType
{
    Light = 0,
    Medium = 1,
    Heavy = 2,
}
