using System.Numerics;
using Emberhoop.Engine;
using Emberhoop.Ports;

namespace Emberhoop.Standins.Popups;

/// <summary>
/// The system's message popups, answered here: a dialog above everything, the blocking overlay included, that
/// takes all input until one of its buttons or the back key (Esc) closes it.
/// </summary>
public sealed class StandinNativePopups : INativePopups
{
    private readonly List<SystemDialog> _open = [];
    private SceneObject? _preloader;

    /// <summary>The dialogs on screen, oldest first, for the tests and the bot.</summary>
    public IReadOnlyList<SystemDialog> Open => _open;

    /// <summary>Every popup shown in this launch, by title and message.</summary>
    public List<(string Title, string Message)> Shown { get; } = [];

    public bool IsPreloaderShown => _preloader is not null;

    public void Show(NativePopupSpec popup)
    {
        Shown.Add((popup.Title, popup.Message));
        _open.Add(
            new SystemDialog(
                popup.Title,
                popup.Message,
                popup.Buttons.Select(b => (b.Text, b.Callback)).ToList(),
                popup.OnDismiss,
                d => _open.Remove(d)
            )
        );
    }

    public void ShowRate(NativeRatePopupSpec popup)
    {
        Shown.Add((popup.Title, popup.Message));
        _open.Add(
            new SystemDialog(
                popup.Title,
                popup.Message,
                [
                    (
                        popup.RateText,
                        () =>
                        {
                            App.OpenUrl(popup.StoreLink);
                            popup.OnRate();
                        }
                    ),
                    (popup.DeclineText, popup.OnDecline),
                    (popup.RemindText, popup.OnRemind),
                ],
                popup.OnDismiss,
                d => _open.Remove(d)
            )
        );
    }

    public void ShowPreloader(string title, string message)
    {
        HidePreloader();
        _preloader = OverlayUi.Canvas("SystemPreloader", PopupUi.SystemOrder - 1);
        var box = OverlayUi.Box(
            _preloader,
            "Box",
            new(0.2f, 0.45f),
            new(0.8f, 0.55f),
            PopupUi.Plum,
            "art/ui/panel.svg"
        );
        PopupUi.Label(box, title + " · " + message, 36, PopupUi.Cream);
    }

    public void HidePreloader()
    {
        if (_preloader is not null)
            EngineObject.Destroy(_preloader);
        _preloader = null;
    }
}

/// <summary>One system dialog on screen. Closing it runs exactly one callback: a button's, or the dismissal.</summary>
public sealed class SystemDialog
{
    private readonly SceneObject _root;
    private readonly Action _dismiss;
    private readonly Action<SystemDialog> _closed;
    private readonly SystemDialogInput _input;

    internal SystemDialog(
        string title,
        string message,
        IReadOnlyList<(string Text, Action Callback)> buttons,
        Action dismiss,
        Action<SystemDialog> closed
    )
    {
        Title = title;
        Message = message;
        _dismiss = dismiss;
        _closed = closed;
        _root = OverlayUi.Canvas("SystemDialog", PopupUi.SystemOrder);
        OverlayUi.Box(_root, "Shade", Vector2.Zero, Vector2.One, new Colour(0, 0, 0, 0.45f), null);
        var rows = Math.Max(1, buttons.Count);
        var height = 0.18f + 0.065f * rows;
        var card = OverlayUi.Box(
            _root,
            "Card",
            new(0.08f, 0.5f - height / 2),
            new(0.92f, 0.5f + height / 2),
            PopupUi.Cream,
            "art/ui/panel.svg"
        );
        var step = 0.065f / height;
        var textTop = 1f - 0.02f / height;
        if (title.Length > 0)
        {
            var t = OverlayUi.Box(card, "Title", new(0, textTop - 0.05f / height), new(1, textTop), Colour.Clear, null);
            PopupUi.Label(t, title, 52, PopupUi.Plum, "Black");
            textTop -= 0.05f / height;
        }
        var body = OverlayUi.Box(card, "Message", new(0, step * rows + 0.01f), new(1, textTop), Colour.Clear, null);
        PopupUi.Label(body, message, 40, PopupUi.Plum);
        var list = new List<Button>();
        for (var i = 0; i < buttons.Count; i++)
        {
            var (text, callback) = buttons[i];
            var top = step * (rows - i);
            var b = PopupUi.Button(
                card,
                "Button" + i,
                text,
                new(0.06f, top - step + 0.008f),
                new(0.94f, top - 0.008f),
                i == 0
            );
            b.OnClick.AddListener(() => Close(callback));
            list.Add(b);
        }
        Buttons = list;
        _input = _root.AddComponent<SystemDialogInput>();
        _input.OnBack = Dismiss;
        GameRuntime.Current.Input.Capture(_root);
    }

    public string Title { get; }
    public string Message { get; }
    public IReadOnlyList<Button> Buttons { get; }
    public bool IsOpen { get; private set; } = true;

    public IEnumerable<string> ButtonTexts =>
        Buttons.Select(b => b.SceneObject.GetComponentInChildren<TextLabel>()!.Text);

    /// <summary>Presses the button with this text, as the player would.</summary>
    public void Press(string text)
    {
        var i = ButtonTexts.ToList().IndexOf(text);
        if (i < 0)
            throw new ArgumentException($"the dialog has no button \"{text}\"", nameof(text));
        Buttons[i].OnClick.Invoke();
    }

    /// <summary>Closes the dialog without a button, as the back key does.</summary>
    public void Dismiss() => Close(_dismiss);

    private void Close(Action callback)
    {
        if (!IsOpen)
            return;
        IsOpen = false;
        _input.Closed = true;
        GameRuntime.Current.Input.Release(_root);
        EngineObject.Destroy(_root);
        _closed(this);
        callback();
    }
}
