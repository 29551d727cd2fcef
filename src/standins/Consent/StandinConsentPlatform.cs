/*
 * Collects consent through a sheet above the game and answers consent queries from a JSON file in
 * the data folder. Initialize reports the stored answers and whether there are none yet.
 * ShowFirstLayer builds a ConsentSheet, whose buttons all lead to Answer; that closes the sheet
 * and passes the choices back to be saved, then announced. The TCF and US privacy queries load the
 * file again when they need it, so they reflect the last saved answer.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Emberhoop.Engine;
using Emberhoop.Ports;
using Emberhoop.Standins.Popups;
using Emberhoop.Standins.Profiles;

namespace Emberhoop.Standins.Consent;

/// <summary>
/// The consent platform, answered here: a first-layer sheet above the game that takes all input, with
/// accept all and refuse all side by side, a choice per service and, in California, a do-not-sell choice.
/// Answers are kept in the data folder across launches.
/// </summary>
public sealed class StandinConsentPlatform(ProfileSource profiles, string dataFolder) : IConsentPlatform
{
    public const string FileName = "consent.json";

    /// <summary>The services of the app's ruleset: name, template id, essential.</summary>
    public static readonly (string Name, string Template, bool Essential)[] Services =
    [
        ("Engine Ads", "hpb62D82I", false),
        ("Admob", "r7rvuoyDz", false),
        ("Facebook Audience Network", "ax0Nljnj2szF_r", false),
        ("Tembrix GmbH", "", false),
        ("Firebase", "42vRvlulK96R-F", false),
        ("Flurry Analytics", "X5abD8nSKYLKSi", false),
    ];

    /// <summary>The TCF vendors: id, name, and the service whose answer they follow.</summary>
    public static readonly (int Id, string Name, string Service)[] Vendors =
    [
        (755, "Engine Ads Network", "Engine Ads"),
        (97, "LiveRamp", "Admob"),
    ];

    private string Path => System.IO.Path.Combine(dataFolder, FileName);

    public string RulesetId { get; set; } = "";
    public bool ConsentMediation { get; set; }
    public bool DebugMode { get; set; }
    public bool IsInitialized { get; private set; }

    public TrackingPromptTexts? TrackingPromptTexts { get; set; }

    /// <summary>The sheet while it is shown, for the tests and the bot.</summary>
    public ConsentSheet? Sheet { get; private set; }

    /// <summary>Fails the next initialisations with this message, as an unreachable ruleset would.</summary>
    public int FailNextInitializations { get; set; }

    /// <summary>
    /// Raised only when a sheet is answered, after that sheet's onDismiss; Initialize and
    /// ClearUserSession do not raise it.
    /// </summary>
    public event Action<IReadOnlyList<ServiceConsent>>? ConsentUpdated;

    /// <summary>
    /// Evaluated at each use, so a change of region in the profile takes effect without
    /// initialising again.
    /// </summary>
    private bool IsCalifornia => profiles.Current.Region == "california";

    public void Initialize(Action<ConsentReadyStatus> onReady, Action<string> onError)
    {
        // Counts down one per call: with 2 set, two calls fail and the third succeeds. A failed
        // call leaves IsInitialized as it was.
        if (FailNextInitializations > 0)
        {
            FailNextInitializations--;
            onError("the ruleset could not be loaded");
            return;
        }
        IsInitialized = true;
        var stored = Load();
        // The first argument is true when nothing is stored, meaning the user has yet to be asked.
        // The consents then list non-essential services as refused.
        onReady(new ConsentReadyStatus(stored is null, ToConsents(stored?.Answers)));
    }

    public void ClearUserSession(Action onSuccess, Action<string> onFailure)
    {
        try
        {
            // Deleting a file that does not exist is no error, so clearing before any answer also
            // succeeds. IsInitialized and an open sheet are left alone.
            File.Delete(Path);
            onSuccess();
        }
        catch (IOException e)
        {
            onFailure(e.Message);
        }
    }

    public void ShowFirstLayer(Action<IReadOnlyList<ServiceConsent>> onDismiss)
    {
        // A sheet still open is taken away unanswered: nothing is saved and its own onDismiss is
        // not called.
        Sheet?.Close();
        var stored = Load();
        Sheet = new ConsentSheet(
            Services.Select(s => (s.Name, s.Essential, stored?.Answers.GetValueOrDefault(s.Name) ?? s.Essential)),
            IsCalifornia,
            stored?.DoNotSell ?? false,
            (answers, doNotSell) =>
            {
                // The order matters: Sheet is cleared first so that a callback can open another
                // one, and the answers are saved before anyone is told, so that a callback
                // querying TCF or US privacy data gets the new state.
                Sheet = null;
                Save(new Stored(answers, doNotSell));
                var consents = ToConsents(answers);
                onDismiss(consents);
                ConsentUpdated?.Invoke(consents);
            }
        );
    }

    public void GetTcfData(Action<TcfData> callback)
    {
        var answers = Load()?.Answers;
        // Consent has three states: null when nothing was ever answered, otherwise true or false
        // by the vendor's service. A service absent from the stored answers counts as false.
        var vendors = Vendors
            .Select(v => new TcfVendor(v.Id, v.Name, answers is null ? null : answers.GetValueOrDefault(v.Service)))
            .ToList();
        // A compact consent string of our own: one bit per vendor, in vendor order.
        var bits = string.Concat(vendors.Select(v => v.Consent == true ? '1' : '0'));
        // Null and false both become 0 in the string. With Engine Ads accepted and Admob refused,
        // the text before encoding is "EH1.10", so reordering Vendors changes what each bit refers
        // to.
        callback(new TcfData(vendors, Convert.ToBase64String(Encoding.ASCII.GetBytes("EH1." + bits))));
    }

    /// <summary>
    /// Null until Initialize has succeeded. Outside California the string marks the rule as not
    /// applicable, whatever do-not-sell choice is stored.
    /// </summary>
    public UsPrivacyData? GetUsPrivacyData()
    {
        if (!IsInitialized)
            return null;
        if (!IsCalifornia)
            return new UsPrivacyData("1---", false);
        var optedOut = Load()?.DoNotSell ?? false;
        // The third character carries the opt-out from sale, Y or N, and must agree with the flag
        // beside it. No stored answer counts as not opted out.
        return new UsPrivacyData(optedOut ? "1YYN" : "1YNN", optedOut);
    }

    /// <summary>
    /// Gives one entry per service in table order. Stored names that are not in the table are
    /// dropped, and essential services are granted even with null answers.
    /// </summary>
    private static List<ServiceConsent> ToConsents(IReadOnlyDictionary<string, bool>? answers) =>
        [
            .. Services.Select(s => new ServiceConsent(
                s.Name,
                s.Template,
                s.Essential || (answers?.GetValueOrDefault(s.Name) ?? false),
                s.Essential
            )),
        ];

    private sealed record Stored(Dictionary<string, bool> Answers, bool DoNotSell);

    /// <summary>
    /// Null means there are no usable answers, either because the file is absent or because its
    /// content could not be read as expected.
    /// </summary>
    private Stored? Load()
    {
        if (!File.Exists(Path))
            return null;
        try
        {
            var o = JsonNode.Parse(File.ReadAllText(Path))!.AsObject();
            var answers = new Dictionary<string, bool>();
            // A missing "answers" object or a null entry raises a NullReferenceException, and a
            // value of the wrong type an InvalidOperationException; the filter below catches both.
            // A missing "doNotSell" is accepted as false.
            foreach (var (k, v) in o["answers"]!.AsObject())
                answers[k] = v!.GetValue<bool>();
            return new Stored(answers, o["doNotSell"]?.GetValue<bool>() ?? false);
        }
        catch (Exception e)
            when (e is JsonException or NullReferenceException or InvalidOperationException or FormatException)
        {
            // An unreadable answer file counts as never answered; the sheet asks again.
            AtomicFile.SetAside(Path);
            return null;
        }
    }

    /// <summary>
    /// Writes the shape that Load expects, for example
    /// {"answers":{"Admob":true},"doNotSell":false}. Changing a key here needs the same change
    /// there.
    /// </summary>
    private void Save(Stored s)
    {
        var answers = new JsonObject();
        foreach (var (k, v) in s.Answers)
            answers[k] = v;
        var o = new JsonObject { ["answers"] = answers, ["doNotSell"] = s.DoNotSell };
        AtomicFile.WriteText(Path, o.ToJsonString());
    }
}

/// <summary>The first layer: drawn above the game, it holds all input until it is answered.</summary>
public sealed class ConsentSheet
{
    private readonly SceneObject _root;
    /// <summary>
    /// Called at most once, and only from Answer; Close by itself does not call it.
    /// </summary>
    private readonly Action<Dictionary<string, bool>, bool> _answered;
    private readonly Dictionary<string, Toggle> _choices = [];
    private readonly HashSet<string> _essential = [];

    internal ConsentSheet(
        IEnumerable<(string Name, bool Essential, bool IsOn)> services,
        bool doNotSellChoice,
        bool doNotSell,
        Action<Dictionary<string, bool>, bool> answered
    )
    {
        _answered = answered;
        _root = OverlayUi.Canvas("ConsentSheet", 35000);
        OverlayUi.Box(_root, "Shade", Vector2.Zero, Vector2.One, PopupUi.Shade);
        // A sheet from the bottom edge: its lower rounded corners lie below the screen.
        var sheet = new SceneObject("Sheet", ui: true);
        sheet.Transform.SetParent(_root.Transform, false);
        var rect = sheet.Rect!;
        // Both anchors lie on the parent's bottom edge and span its width, and the pivot is at the
        // bottom centre, so the card is positioned by its lower edge, 60 units below the screen.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(0, -BelowEdge);
        PopupUi.CardPicture(sheet);
        Card = rect;
        var stack = new CardStack(sheet, 1080);
        stack.Text("Title", "Your privacy", 64, PopupUi.Cream, "Black");
        stack.Gap(12);
        stack.Text(
            "Header",
            "We care about your privacy.\nChoose what this game may use.",
            40,
            PopupUi.Peach,
            "Medium"
        );
        stack.Gap(36);
        foreach (var (name, essential, isOn) in services)
        {
            var t = Choice(stack, name, essential ? name + " (required)" : name, isOn);
            // An essential service is shown but cannot be switched; Answer also forces it to true,
            // so "Refuse all" does not turn it off.
            t.Interactable = !essential;
            if (essential)
                _essential.Add(name);
            _choices[name] = t;
        }
        // Stays null when the choice is not offered, and Answer then reports false.
        if (doNotSellChoice)
            DoNotSell = Choice(stack, "DoNotSell", "Do not sell or share my personal information", doNotSell);
        stack.Gap(22);
        // Refusing is one tap, the same size and weight as accepting.
        var half = (stack.Inner - 24) / 2;
        AcceptAll = PopupUi.Button(stack.Piece("AcceptAll", 128, -(half + 24) / 2, half), "Accept all", true);
        RefuseAll = PopupUi.Button(stack.Piece("RefuseAll", 128, (half + 24) / 2, half), "Refuse all", true);
        // Placing a piece does not move the stack on, so the two buttons side by side need a
        // single step of their common height.
        stack.Next(128);
        stack.Gap(22);
        SaveChoices = PopupUi.Button(stack.Piece("SaveChoices", 116), "Save my choices", false);
        stack.Next(116);
        stack.Finish(BelowEdge);
        // The first two buttons ignore the service switches. The do-not-sell switch is read as it
        // stands for all three, so "Accept all" does not reset it.
        AcceptAll.OnClick.AddListener(() => Answer(_ => true));
        RefuseAll.OnClick.AddListener(() => Answer(_ => false));
        SaveChoices.OnClick.AddListener(() => Answer(name => _choices[name].IsOn));
        // Paired with Release in Close; without that, input would stay held after the sheet has
        // gone.
        GameRuntime.Current.Input.Capture(_root);
    }

    private const float BelowEdge = 60;
    private const float RowHeight = 104;

    /// <summary>A row with the service's name and a switch: plum track and knob on the left, orange on the right.</summary>
    private static Toggle Choice(CardStack stack, string name, string text, bool isOn)
    {
        var row = stack.Piece(name, RowHeight);
        // Steps past the row plus a gap of 14, so rows start 118 units apart.
        stack.Next(RowHeight + 14);
        PopupUi.Picture(row, "art/ui/pill.svg", PopupUi.Row, 30, 1f);
        var labelBox = PopupUi.Piece(row, "Label", -70, 0, stack.Inner - 200, RowHeight);
        var label = PopupUi.Text(labelBox, text, 38, PopupUi.Cream, "Bold");
        label.Alignment = TextAlign.MiddleLeft;
        label.BestFit = true;
        var x = stack.Inner / 2 - 90;
        var track = PopupUi.Piece(row, "Track", x, 22, 120, 60);
        PopupUi.Picture(track, "art/ui/pill.svg", PopupUi.Plum, 30, 1f);
        Knob(track, -30);
        var mark = PopupUi.Piece(track, "Mark", 0, 0, 120, 60);
        PopupUi.Picture(mark, "art/ui/pill.svg", PopupUi.Orange, 30, 1f);
        Knob(mark, 30);
        // The pictures of the switch take no hits, leaving the row's own picture to receive a
        // press.
        foreach (var image in track.GetComponentsInChildren<Image>(true))
            image.RaycastTarget = false;
        var toggle = row.AddComponent<Toggle>();
        toggle.Graphic = mark.GetComponent<Image>();
        toggle.SetIsOnWithoutNotify(isOn);
        // Setting the value without notifying calls no listener, so the orange half is shown or
        // hidden by hand here and by the listener from then on.
        mark.SetActive(isOn);
        toggle.OnValueChanged.AddListener(mark.SetActive);
        return toggle;
    }

    private static void Knob(SceneObject track, float x) =>
        PopupUi.Picture(PopupUi.Piece(track, "Knob", x, 8, 44, 44), "art/ui/circle.svg", PopupUi.Cream, 0, 1f);

    /// <summary>The sheet's card, which holds its texts, choices and buttons.</summary>
    public LayoutRect Card { get; }

    public Button AcceptAll { get; }
    public Button RefuseAll { get; }
    public Button SaveChoices { get; }
    public Toggle? DoNotSell { get; }
    public bool IsOpen { get; private set; } = true;

    /// <summary>
    /// Takes the service name without the "(required)" suffix and throws for a name that is not on
    /// the sheet.
    /// </summary>
    public Toggle Choice(string service) => _choices[service];

    private void Answer(Func<string, bool> pick)
    {
        // A second press after the sheet has closed is ignored, so the answer is reported once.
        if (!IsOpen)
            return;
        // Essential names are true without asking pick, so refusing everything still yields true
        // for them and false for the rest.
        var answers = _choices.Keys.ToDictionary(n => n, n => _essential.Contains(n) || pick(n));
        var doNotSell = DoNotSell?.IsOn ?? false;
        // The sheet is closed before reporting, so input is already released if the receiver opens
        // another sheet. The switches are read before this, while their objects still exist.
        Close();
        _answered(answers, doNotSell);
    }

    internal void Close()
    {
        IsOpen = false;
        GameRuntime.Current.Input.Release(_root);
        EngineObject.Destroy(_root);
    }
}
