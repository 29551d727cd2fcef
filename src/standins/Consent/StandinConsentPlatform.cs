using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Emberhoop.Engine;
using Emberhoop.Ports;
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

    public event Action<IReadOnlyList<ServiceConsent>>? ConsentUpdated;

    private bool IsCalifornia => profiles.Current.Region == "california";

    public void Initialize(Action<ConsentReadyStatus> onReady, Action<string> onError)
    {
        if (FailNextInitializations > 0)
        {
            FailNextInitializations--;
            onError("the ruleset could not be loaded");
            return;
        }
        IsInitialized = true;
        var stored = Load();
        onReady(new ConsentReadyStatus(stored is null, ToConsents(stored?.Answers)));
    }

    public void ClearUserSession(Action onSuccess, Action<string> onFailure)
    {
        try
        {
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
        Sheet?.Close();
        var stored = Load();
        Sheet = new ConsentSheet(
            Services.Select(s => (s.Name, s.Essential, stored?.Answers.GetValueOrDefault(s.Name) ?? s.Essential)),
            IsCalifornia,
            stored?.DoNotSell ?? false,
            (answers, doNotSell) =>
            {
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
        var vendors = Vendors
            .Select(v => new TcfVendor(v.Id, v.Name, answers is null ? null : answers.GetValueOrDefault(v.Service)))
            .ToList();
        // A compact consent string of our own: one bit per vendor, in vendor order.
        var bits = string.Concat(vendors.Select(v => v.Consent == true ? '1' : '0'));
        callback(new TcfData(vendors, Convert.ToBase64String(Encoding.ASCII.GetBytes("EH1." + bits))));
    }

    public UsPrivacyData? GetUsPrivacyData()
    {
        if (!IsInitialized)
            return null;
        if (!IsCalifornia)
            return new UsPrivacyData("1---", false);
        var optedOut = Load()?.DoNotSell ?? false;
        return new UsPrivacyData(optedOut ? "1YYN" : "1YNN", optedOut);
    }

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

    private Stored? Load()
    {
        if (!File.Exists(Path))
            return null;
        try
        {
            var o = JsonNode.Parse(File.ReadAllText(Path))!.AsObject();
            var answers = new Dictionary<string, bool>();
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
        OverlayUi.Box(_root, "Shade", Vector2.Zero, Vector2.One, new Colour(0, 0, 0, 0.6f));
        var sheet = OverlayUi.Box(_root, "Sheet", new Vector2(0, 0), new Vector2(1, 0.72f), Colour.White);
        var title = OverlayUi.Box(sheet, "Title", new Vector2(0, 0.88f), new Vector2(1, 1), Colour.White);
        OverlayUi.Label(
            title,
            "We care about your privacy. Choose what this game may use.",
            40,
            Colour.Black,
            OverlayUi.ConsentInset
        );
        var list = services.ToList();
        var rows = list.Count + (doNotSellChoice ? 1 : 0);
        var top = 0.86f;
        var step = 0.6f / rows;
        foreach (var (name, essential, isOn) in list)
        {
            var t = OverlayUi.Toggle(
                sheet,
                name,
                essential ? name + " (required)" : name,
                new Vector2(0.05f, top - step + 0.005f),
                new Vector2(0.95f, top),
                isOn
            );
            t.Interactable = !essential;
            if (essential)
                _essential.Add(name);
            _choices[name] = t;
            top -= step;
        }
        if (doNotSellChoice)
            DoNotSell = OverlayUi.Toggle(
                sheet,
                "DoNotSell",
                "Do not sell or share my personal information",
                new Vector2(0.05f, top - step + 0.005f),
                new Vector2(0.95f, top),
                doNotSell
            );
        // Refusing is one tap, the same size and weight as accepting.
        var colour = new Colour(0.15f, 0.35f, 0.75f, 1f);
        AcceptAll = OverlayUi.Button(sheet, "AcceptAll", "Accept all", new(0.05f, 0.13f), new(0.48f, 0.23f), colour);
        RefuseAll = OverlayUi.Button(sheet, "RefuseAll", "Refuse all", new(0.52f, 0.13f), new(0.95f, 0.23f), colour);
        SaveChoices = OverlayUi.Button(
            sheet,
            "SaveChoices",
            "Save my choices",
            new(0.05f, 0.02f),
            new(0.95f, 0.11f),
            new Colour(0.35f, 0.35f, 0.35f, 1f)
        );
        AcceptAll.OnClick.AddListener(() => Answer(_ => true));
        RefuseAll.OnClick.AddListener(() => Answer(_ => false));
        SaveChoices.OnClick.AddListener(() => Answer(name => _choices[name].IsOn));
        GameRuntime.Current.Input.Capture(_root);
    }

    public Button AcceptAll { get; }
    public Button RefuseAll { get; }
    public Button SaveChoices { get; }
    public Toggle? DoNotSell { get; }
    public bool IsOpen { get; private set; } = true;

    public Toggle Choice(string service) => _choices[service];

    private void Answer(Func<string, bool> pick)
    {
        if (!IsOpen)
            return;
        var answers = _choices.Keys.ToDictionary(n => n, n => _essential.Contains(n) || pick(n));
        var doNotSell = DoNotSell?.IsOn ?? false;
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
