using System.Numerics;
using Emberhoop.Engine;

namespace Emberhoop.Standins.Popups;

/// <summary>The system dialogs' look here: the game's dusk colours on rounded, tinted pictures.</summary>
internal static class PopupUi
{
    public static readonly Colour Plum = new(0x2A / 255f, 0x16 / 255f, 0x30 / 255f, 1f);
    public static readonly Colour Orange = new(1f, 0x7A / 255f, 0x3C / 255f, 1f);
    public static readonly Colour Cream = new(1f, 0xF4 / 255f, 0xE6 / 255f, 1f);

    /// <summary>Above every canvas of the game, the blocking overlay included, as the system's own windows are.</summary>
    public const int SystemOrder = 40000;

    public static TextLabel Label(SceneObject parent, string text, float size, Colour colour, string font = "Medium")
    {
        var label = OverlayUi.Label(parent, text, size, colour, new Vector2(28, 8));
        label.Font = font;
        label.BestFit = true;
        return label;
    }

    public static Button Button(SceneObject parent, string name, string text, Vector2 min, Vector2 max, bool primary)
    {
        var box = OverlayUi.Box(parent, name, min, max, primary ? Orange : Cream, "art/ui/button.svg");
        Label(box, text, 44, primary ? Colour.White : Plum, "Bold");
        var button = box.AddComponent<Button>();
        button.TargetGraphic = box.GetComponent<Image>();
        return button;
    }
}

/// <summary>Keeps a system dialog on top of the input captures, and turns the back key into a dismissal.</summary>
internal sealed class SystemDialogInput : SceneComponent
{
    public Action? OnBack { get; set; }

    /// <summary>The dialog has closed; its object goes at the end of the frame and must not take input again.</summary>
    public bool Closed { get; set; }

    protected override void OnFrame()
    {
        if (Closed)
            return;
        var input = GameRuntime.Current.Input;
        if (input.Capturer != (object)SceneObject)
        {
            // Whatever captured input after this dialog opened still lies below it.
            input.Release(SceneObject);
            input.Capture(SceneObject);
        }
        if (input.KeyWentDown(Key.Escape) || input.KeyWentDown(Key.Back))
            OnBack?.Invoke();
    }
}
