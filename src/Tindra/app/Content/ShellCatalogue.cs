using Tindra.Utils.Content;

namespace Tindra.App.Content;

/// <summary>
/// Registers every catalogue entry the game looks up: the activity lists, the home music, and each activity's
/// templates. Paths are file-like so that the name fragments the screens search for match exactly one entry.
/// </summary>
public static class ShellCatalogue
{
    public const string HomeMusicPath = "Audios/Tindra_HomescreenMusic.mp3";

    public static void RegisterAll()
    {
        RegisterText("Json/Category.json", "data/Category.json");
        RegisterText("Json/Category_Bottom.json", "data/Category_Bottom.json");
        Catalogue.Register(HomeMusicPath, typeof(AudioClip), () => SoundLibrary.Get("home"), "Audios");
        ArtCatalogue.RegisterAll();
        Activities.ActivityList.RegisterAll();
    }

    private static void RegisterText(string path, string file) =>
        Catalogue.Register(path, typeof(TextAsset), () =>
        {
            var full = AssetPaths.Get(file);
            return File.Exists(full) ? new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllText(full)) : null;
        }, "Json");

    /// <summary>Registers an activity template under "GamePrefabs/Activities/&lt;name&gt;.prefab".</summary>
    public static void RegisterActivity(string categoryName, Func<SceneObject> build) =>
        RegisterTemplate($"GamePrefabs/Activities/{categoryName}.prefab", categoryName, build);

    /// <summary>Registers any template under a path with the "GamePrefabs" label.</summary>
    public static void RegisterTemplate(string path, string name, Func<SceneObject> build) =>
        Catalogue.Register(path, typeof(Template), () => new Template(name, build), "GamePrefabs");
}
