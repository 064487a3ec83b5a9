using Brenvik.Events;
using Brenvik.Framework;
using Brenvik.Misc;
using SliceBlend.Engine;

namespace Brenvik;

/// <summary>
/// The user id is the SHA-256 digest of the device identifier, kept in the save file so it stays the same across
/// runs. It is produced, announced with <see cref="OnCustomUserIdGenerated"/> and saved at most once per process.
/// </summary>
public sealed class CustomUserIdManager : ICustomUserIdManager
{
    public const string CustomUserIdKey = SaveKeys.CustomUserId;

    private readonly IEventManager _eventManager;
    private readonly ISaveSystem _saveSystem;
    private bool _idCreated;

    public CustomUserIdManager(IEventManager eventManager, ISaveSystem saveSystem)
    {
        _eventManager = eventManager;
        _saveSystem = saveSystem;
    }

    public void GenerateCustomUserId()
    {
        if (_idCreated)
        {
            return;
        }
        var id = _saveSystem.HasKey(CustomUserIdKey)
            ? _saveSystem.GetValue<string>(CustomUserIdKey)
            : StringUtils.sha256_hash(Application.DeviceUniqueIdentifier);
        _eventManager.Send(new OnCustomUserIdGenerated(CustomUserIdType.DeviceUniqueIdentifier, id));
        _saveSystem.SetValue(CustomUserIdKey, id);
        _idCreated = true;
    }
}
