using Mirako.Platform.Engine;
using Mirako.Platform.Online;
using Mirako.Utilities;

namespace Mirako.Scripts.Online;

/// <summary>
/// The device's one kept handle on the file store and its bucket root, surviving scene loads; it names the
/// player pictures: "/PlayerImages/Profile/&lt;animal&gt;.png" and "/PlayerImages/Icons/&lt;animal&gt;.png".
/// </summary>
public sealed class StorageManager : PersistentSingleton<StorageManager>
{
    private const string ImageFolder = "PlayerImages/";

    // The store and its bucket root belong to the device, like the instance.
    private static readonly DeviceSlot<FileStoreClient> s_storage = new();
    private static readonly DeviceSlot<string> s_storageRef = new();

    public StorageManager() => ObjectName = nameof(StorageManager);

    /// <summary>The file store of the device being ticked; none before the services are connected.</summary>
    public static FileStoreClient? storage => s_storage.Value ?? OnlineServices.Current?.Files;

    /// <summary>The bucket root every object name descends from.</summary>
    public static string storageRef => s_storageRef.Value ?? "/";

    public static string getImageRef() => storageRef + ImageFolder;

    public static string getProfileImages() => getImageRef() + "Profile/";

    public static string getIconImages() => getImageRef() + "Icons/";

    /// <summary>The object name of an animal's profile picture.</summary>
    public static string ProfileImageName(int animal) => getProfileImages() + animal + ".png";

    /// <summary>The object name of an animal's small icon.</summary>
    public static string IconImageName(int animal) => getIconImages() + animal + ".png";

    /// <summary>The download address of an animal's profile picture; fails as the store does.</summary>
    public static Task<Uri> ProfileImageUrl(int animal) => UrlOf(ProfileImageName(animal));

    public static Task<Uri> IconImageUrl(int animal) => UrlOf(IconImageName(animal));

    protected override void Awake()
    {
        base.Awake();
        if (!IsDestroyed)
        {
            Device.Run(() =>
            {
                s_storage.Value = OnlineServices.Current?.Files;
                s_storageRef.Value = "/";
            });
        }
    }

    private static Task<Uri> UrlOf(string objectName) =>
        storage is { } files
            ? files.GetDownloadUrlAsync(objectName)
            : Task.FromException<Uri>(new OnlineServiceException(OnlineServiceException.NetworkError, "The online services are not connected."));
}
