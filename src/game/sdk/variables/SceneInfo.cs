/*
 * Carries a scene's name, build index and enabled flag as plain data for SceneVariable and its
 * event.
 */
namespace ZorvikSDK.Variables;

/// <summary>Describes a scene by name and build index; equal only to itself.</summary>
[Serializable]
public sealed class SceneInfo
{
    private string _sceneName = "";
    /// <summary>
    /// -1 marks a scene outside the build; any other index, 0 included, makes
    /// IsSceneInBuildSettings true.
    /// </summary>
    private int _sceneIndex = -1;
    private bool _isSceneEnabled;

    public string SceneName => _sceneName;

    public int SceneIndex
    {
        get => _sceneIndex;
        set => _sceneIndex = value;
    }

    public bool IsSceneInBuildSettings => SceneIndex != -1;

    public bool IsSceneEnabled
    {
        get => _isSceneEnabled;
        set => _isSceneEnabled = value;
    }

    public void OnBeforeSerialize() { }

    public void OnAfterDeserialize() { }
}
