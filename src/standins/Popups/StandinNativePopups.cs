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
        var card = PopupUi.CentredCard(_preloader, 760);
        var stack = new CardStack(card, 760);
        stack.Text("Title", title, 52, PopupUi.Cream, "Black");
        stack.Gap(10);
        stack.Text("Message", message, 40, PopupUi.Peach, "Medium");
        stack.Finish();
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
    private const float CardWidth = 920;
    private const float ButtonHeight = 128;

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
        OverlayUi.Box(_root, "Shade", Vector2.Zero, Vector2.One, PopupUi.Shade, null);
        var card = PopupUi.CentredCard(_root, CardWidth);
        Card = card.Rect!;
        var stack = new CardStack(card, CardWidth);
        // A dialog without a title opens with a badge, so that its text never starts against the card's edge.
        if (title.Length > 0)
        {
            stack.Text("Title", title, 62, PopupUi.Cream, "Black");
            stack.Gap(18);
        }
        else
        {
            stack.Badge("art/icons/info.svg");
            stack.Gap(30);
        }
        stack.Text("Message", message, 42, PopupUi.Peach, "Medium");
        stack.Gap(48);
        var list = new List<Button>();
        for (var i = 0; i < buttons.Count; i++)
        {
            var (text, callback) = buttons[i];
            if (i > 0)
                stack.Gap(22);
            var b = PopupUi.Button(stack.Piece("Button" + i, ButtonHeight), text, i == 0);
            stack.Next(ButtonHeight);
            b.OnClick.AddListener(() => Close(callback));
            list.Add(b);
        }
        stack.Finish();
        Buttons = list;
        _input = _root.AddComponent<SystemDialogInput>();
        _input.OnBack = Dismiss;
        GameRuntime.Current.Input.Capture(_root);
    }

    public string Title { get; }
    public string Message { get; }

    /// <summary>The dialog's card, which holds its title, text and buttons.</summary>
    public LayoutRect Card { get; }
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
