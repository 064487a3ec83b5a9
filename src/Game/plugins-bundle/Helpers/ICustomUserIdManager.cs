namespace Brenvik;

/// <summary>Produces and announces the stable anonymous user id of the installation.</summary>
public interface ICustomUserIdManager
{
    void GenerateCustomUserId();
}
