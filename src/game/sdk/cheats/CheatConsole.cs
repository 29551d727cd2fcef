using Emberhoop.Engine;

namespace ZorvikSDK.Cheats;

/// <summary>The overlay's console view. Nothing in the game writes to it, so it shows and copies the empty text.</summary>
public sealed class CheatConsole : SceneComponent
{
    public ZorvikSDK.StringResponseEvent onConsoleContentChanged = new();

    private string _logStr = "";

    protected override void OnActivated() => ValidatView();

    protected override void OnFixedStep() => ValidatView();

    public void ValidatView() => onConsoleContentChanged.Invoke(_logStr);

    public void CopyToClipboard() => DebugClipboard.Copy(_logStr, "Console");
}
