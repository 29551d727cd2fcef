using System.Numerics;
using Emberhoop.Engine;

namespace Emberhoop.Standins.Popups;

/// <summary>
/// The system dialogs and the consent sheet in the game's own look: its dusk plum cards with rounded corners,
/// cream titles in the heavy face, pill buttons in orange and plum. Laid out in canvas units, 1080 wide.
/// </summary>
internal static class PopupUi
{
    public static readonly Colour Plum = Hex(0x2A1630);
    public static readonly Colour Row = Hex(0x4A3356);
    public static readonly Colour Orange = Hex(0xFF7A3C);
    public static readonly Colour Cream = Hex(0xFFF4E6);
    public static readonly Colour Peach = Hex(0xFFD9B8);
    public static readonly Colour Shade = new(0x12 / 255f, 0x06 / 255f, 0x1A / 255f, 0.78f);

    /// <summary>Above every canvas of the game, the blocking overlay included, as the system's own windows are.</summary>
    public const int SystemOrder = 40000;

    private static Colour Hex(int rgb) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);

    /// <summary>A rectangle hung from its parent's top edge: <paramref name="x"/> from the middle, <paramref name="top"/> down.</summary>
    public static SceneObject Piece(SceneObject parent, string name, float x, float top, float width, float height)
    {
        var o = new SceneObject(name, ui: true);
        o.Transform.SetParent(parent.Transform, false);
        var rect = o.Rect!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.AnchoredPosition = new Vector2(x, -top);
        rect.SizeDelta = new Vector2(width, height);
        return o;
    }

    /// <summary>A picture that keeps its rounded ends whatever its size.</summary>
    public static Image Picture(SceneObject o, string art, Colour colour, float border, float borderScale)
    {
        var image = o.AddComponent<Image>();
        image.Colour = colour;
        if (Resources.Load<Sprite>(art) is { } picture)
        {
            image.Sprite =
                border > 0 ? new Sprite(picture.Path, picture.PixelSize, border: new Vector4(border)) : picture;
            image.Type = border > 0 ? ImageType.Sliced : ImageType.Simple;
            image.BorderScale = borderScale;
        }
        return image;
    }

    public static Image CardPicture(SceneObject o) => Picture(o, "art/ui/panel.svg", Plum, 60, 0.8f);

    /// <summary>A card in the middle of the screen; a <see cref="CardStack"/> gives it its height.</summary>
    public static SceneObject CentredCard(SceneObject parent, float width)
    {
        var card = Piece(parent, "Card", 0, 0, width, 0);
        var rect = card.Rect!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        CardPicture(card);
        return card;
    }

    public static TextLabel Text(SceneObject o, string text, float size, Colour colour, string font)
    {
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Colour = colour;
        label.Font = font;
        label.RaycastTarget = false;
        return label;
    }

    public static Button Button(SceneObject o, string text, bool primary)
    {
        var image = Picture(o, "art/ui/pill.svg", primary ? Orange : Row, 30, 1f);
        var label = new SceneObject("Label", ui: true);
        label.Transform.SetParent(o.Transform, false);
        var rect = label.Rect!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(28, 6);
        rect.OffsetMax = new Vector2(-28, -6);
        var t = Text(label, text, 46, Cream, "Bold");
        t.BestFit = true;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }
}

/// <summary>Lays a card's contents from its top down, a margin from every edge, and sizes the card to hold them.</summary>
internal sealed class CardStack(SceneObject card, float width)
{
    public const float Margin = 60;
    private float _y = Margin;

    public float Inner => width - 2 * Margin;

    public void Gap(float units) => _y += units;

    /// <summary>A text as tall as it wraps to across the card.</summary>
    public TextLabel Text(string name, string text, float size, Colour colour, string font)
    {
        var o = PopupUi.Piece(card, name, 0, _y, Inner, size);
        var label = PopupUi.Text(o, text, size, colour, font);
        var height = MathF.Ceiling(label.PreferredHeight) + 8;
        o.Rect!.SizeDelta = new Vector2(Inner, height);
        _y += height;
        return label;
    }

    /// <summary>A round badge with an icon, for a dialog that has no title.</summary>
    public void Badge(string icon, float size = 132)
    {
        var o = PopupUi.Piece(card, "Badge", 0, _y, size, size);
        PopupUi.Picture(o, "art/ui/circle.svg", PopupUi.Orange, 0, 1f).RaycastTarget = false;
        var glyph = PopupUi.Piece(o, "Icon", 0, size * 0.22f, size * 0.56f, size * 0.56f);
        var image = glyph.AddComponent<Image>();
        image.Sprite = Resources.Load<Sprite>(icon);
        image.Colour = PopupUi.Cream;
        image.RaycastTarget = false;
        _y += size;
    }

    /// <summary>A row across the card, or a part of one: <paramref name="x"/> from the middle.</summary>
    public SceneObject Piece(string name, float height, float x = 0, float? pieceWidth = null) =>
        PopupUi.Piece(card, name, x, _y, pieceWidth ?? Inner, height);

    public void Next(float height) => _y += height;

    /// <summary>Gives the card its height: the contents and the bottom margin.</summary>
    public float Finish(float extra = 0)
    {
        var height = _y + Margin + extra;
        card.Rect!.SizeDelta = new Vector2(card.Rect.SizeDelta.X, height);
        return height;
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
