/*
 * Selects which duration and amplitude AndroidNative plays for a notification.
 */
namespace Brenvik.Native;

public enum HapticNotificationType
{
    Success = 0,
    Warning = 1,
    Error = 2,
}
