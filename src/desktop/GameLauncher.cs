using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Emberhoop.Engine;
using Emberhoop.Ports;
using Emberhoop.Standins.Ads;
using Emberhoop.Standins.AppServices;
using Emberhoop.Standins.Consent;
using Emberhoop.Standins.Identity;
using Emberhoop.Standins.Java;
using Emberhoop.Standins.Notifications;
using Emberhoop.Standins.Popups;
using Emberhoop.Standins.Profiles;
using Emberhoop.Standins.Server;

namespace Emberhoop.Desktop;

/// <summary>A platform whose network and device identity the launch sets from the profile and the data folder.</summary>
internal interface IAdjustablePlatform : IPlatform
{
    new NetworkReachability Reachability { get; set; }
    new string DeviceUniqueIdentifier { get; set; }
}

internal sealed class HeadlessGamePlatform(string dataFolder) : HeadlessPlatform(dataFolder), IAdjustablePlatform;

/// <summary>The stand-ins of one launch, for the tests and the bot to reach.</summary>
internal sealed record LaunchStandins(
    ProfileSource Profiles,
    StandinAppServices AppServices,
    StandinJavaBridge Java,
    StandinConsentPlatform Consent,
    LocalServer? Server
)
{
    public StandinNativePopups Popups { get; init; } = null!;
    public StandinInAppReview Review { get; init; } = null!;
    public VpnCheckEndpoints VpnServer { get; init; } = null!;
    public VpnConsentScreenEndpoints ConsentScreenServer { get; init; } = null!;
    public IdPlugin IdPlugin { get; init; } = null!;
    public StandinNotifications Notifications { get; init; } = null!;
    public StandinIdentitySdk IdentitySdk { get; init; } = null!;
    public StandinIdentityPartners IdentityPartners { get; init; } = null!;
    public AdStandins Ads { get; init; } = null!;
}

/// <summary>The ad SDKs of one launch and the host of their full-screen screens.</summary>
internal sealed record AdStandins(
    ForeignScreenHost Screens,
    StandinMediationSdk Mediation,
    StandinHeaderBidding HeaderBidding,
    StandinAppOpenAds AppOpen,
    StandinAudioAds AudioAds,
    StandinSocialSdk Social,
    StandinDataProcessing DataProcessing,
    AdJavaClasses.Installed Java
)
{
    public static AdStandins Install(ProfileSource profiles, StandinJavaBridge java)
    {
        var screens = new ForeignScreenHost();
        var mediation = new StandinMediationSdk(profiles, screens);
        var ads = new AdStandins(
            screens,
            mediation,
            new StandinHeaderBidding(),
            new StandinAppOpenAds(profiles, screens),
            new StandinAudioAds(mediation.BannerHeightAt),
            new StandinSocialSdk(),
            new StandinDataProcessing(),
            AdJavaClasses.Install(java)
        );
        AdPorts.Mediation = ads.Mediation;
        AdPorts.HeaderBidding = ads.HeaderBidding;
        AdPorts.AppOpen = ads.AppOpen;
        AdPorts.AudioAds = ads.AudioAds;
        AdPorts.Social = ads.Social;
        AdPorts.DataProcessing = ads.DataProcessing;
        return ads;
    }
}

/// <summary>
/// Wires one launch together, in one place: the profile, the stand-ins behind the ports, the platform, and the
/// engine run. The window, the tests and the bot all launch the game through it.
/// </summary>
internal static class GameLauncher
{
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static (GameRuntime Runtime, LaunchStandins Standins) Launch(
        LaunchOptions options,
        IAdjustablePlatform platform,
        IClockSource clock,
        int seed,
        bool draws,
        bool watchProfile
    )
    {
        // On a first launch the device's identities are made and written to disk; that runs beside the rest of
        // the launch and is joined before the engine, whose services read them, is made.
        var device = Task.Run(() => DeviceFile.Ensure(options.DataFolder));
        var settings = ReadSettingsAhead();
        // Loading the game's types takes tens of milliseconds; they load beside the launch, and the engine's
        // registry of them, made below, finds them loaded (or loads the rest itself).
        _ = Task.Run(() =>
        {
            foreach (var assembly in GameAssemblies.All)
                try
                {
                    assembly.GetTypes();
                }
                catch (System.Reflection.ReflectionTypeLoadException) { }
        });
        ProfileSource profiles;
        try
        {
            profiles = new ProfileSource(Path.Combine(ContentRoot, "profiles"), options.Profile, watchProfile);
        }
        catch
        {
            // A launch that fails here leaves no write half done behind it, nor a read that the next one races.
            ((IAsyncResult)device).AsyncWaitHandle.WaitOne();
            if (settings is not null)
                ((IAsyncResult)settings).AsyncWaitHandle.WaitOne();
            throw;
        }
        ApplyNetwork(platform, profiles.Current);
        profiles.Changed += (_, next) => ApplyNetwork(platform, next);

        var appServices = new StandinAppServices(profiles, options.DataFolder);
        var java = new StandinJavaBridge(platform.Identifier);
        Vibrator.Install(java);
        var idPlugin = IdPlugin.Install(java, options.DataFolder);
        Ports.Ports.AppServices = appServices;
        Ports.Ports.Java = java;
        var consent = new StandinConsentPlatform(profiles, options.DataFolder);
        Ports.ConsentPorts.Platform = consent;
        var popups = new StandinNativePopups();
        var review = new StandinInAppReview();
        Ports.PopupPorts.Popups = popups;
        Ports.PopupPorts.Review = review;
        Ports.PopupPorts.Interfaces = new StandinNetworkInterfaces(profiles);
        var vpnServer = new VpnCheckEndpoints();
        var consentScreenServer = new VpnConsentScreenEndpoints();
        var notifications = new StandinNotifications(ContentRoot);
        Ports.NotificationPorts.Local = notifications;
        var identitySdk = new StandinIdentitySdk();
        var identityPartners = new StandinIdentityPartners();
        Ports.IdentityPorts.Sdk = identitySdk;
        Ports.IdentityPorts.Partners = identityPartners;
        var ads = AdStandins.Install(profiles, java);
        // Without --server the platform's servers are answered inside this process, on a loopback port.
        var server = options.Server is null
            ? new LocalServer(profiles, ServerSettings.Load(ContentRoot), ServerModules(vpnServer, consentScreenServer))
            : null;
        QzKit.ServiceSettings.BaseOverride = options.Server ?? server!.BaseUrl;

        platform.DeviceUniqueIdentifier = device.GetAwaiter().GetResult().DeviceId;
        if (settings is not null)
            QzKit.ConfigScriptableContainer.Use(settings.GetAwaiter().GetResult());
        var runtime = new GameRuntime(
            new RuntimeOptions
            {
                ContentRoot = ContentRoot,
                Platform = platform,
                Clock = clock,
                Seed = seed,
                ScreenSize = Window.PhoneScreen.Within(options.ScreenSize),
                Assemblies = GameAssemblies.All,
                Draws = draws,
                Http = new ServerTransport(server, options.Server),
            }
        );
        runtime.Ended += () =>
        {
            profiles.Dispose();
            if (server is not null)
                _ = server.DisposeAsync().AsTask();
        };
        return (
            runtime,
            new LaunchStandins(profiles, appServices, java, consent, server)
            {
                Popups = popups,
                Review = review,
                VpnServer = vpnServer,
                ConsentScreenServer = consentScreenServer,
                IdPlugin = idPlugin,
                Notifications = notifications,
                IdentitySdk = identitySdk,
                IdentityPartners = identityPartners,
                Ads = ads,
            }
        );
    }

    /// <summary>
    /// The game's settings resource, read and parsed beside the launch: its first parse costs tens of milliseconds.
    /// None where it is in force already or missing, which the game itself then reports.
    /// </summary>
    private static Task<QzKit.ConfigScriptableContainer>? ReadSettingsAhead()
    {
        var path = Path.Combine(ContentRoot, QzKit.ConfigScriptableContainer.PATH_JSON_RES + ".json");
        if (QzKit.ConfigScriptableContainer.IsInForce || !File.Exists(path))
            return null;
        return Task.Run(() => QzKit.ConfigScriptableContainer.FromJson(File.ReadAllText(path)));
    }

    /// <summary>The endpoints the local server answers, one module per service family.</summary>
    private static IEndpointModule[] ServerModules(
        VpnCheckEndpoints vpnServer,
        VpnConsentScreenEndpoints consentScreenServer
    ) =>
        [
            new ConsentRegionEndpoints(),
            vpnServer,
            consentScreenServer,
            new IdentityEndpoints(),
            new RewardGameEndpoints(),
            new RewardScoreEndpoints(),
            new RewardMetaEndpoints(),
            new AdsEndpoints(),
        ];

    private static void ApplyNetwork(IAdjustablePlatform platform, Profile profile) =>
        platform.Reachability = profile.Online
            ? NetworkReachability.ViaLocalAreaNetwork
            : NetworkReachability.NotReachable;
}

/// <summary>The device's identities, made at first launch and kept in the data folder.</summary>
internal sealed record DeviceFile(string DeviceId, string AdvertisingId, string AppSetId, string UserId)
{
    public const string FileName = "device.json";

    public static DeviceFile Ensure(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (File.Exists(path))
        {
            try
            {
                var o = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
                return new DeviceFile(
                    (string)o["deviceId"]!,
                    (string)o["advertisingId"]!,
                    (string)o["appSetId"]!,
                    (string)o["userId"]!
                );
            }
            catch (Exception e)
                when (e is JsonException or NullReferenceException or InvalidOperationException or FormatException)
            {
                var aside = AtomicFile.SetAside(path);
                Log.Error(
                    $"The device identities could not be read and were set aside as {Path.GetFileName(aside)}; new ones were made."
                );
            }
        }
        var made = new DeviceFile(
            Guid.NewGuid().ToString("N"),
            Guid.NewGuid().ToString(),
            Guid.NewGuid().ToString(),
            ""
        );
        var json = new JsonObject
        {
            ["deviceId"] = made.DeviceId,
            ["advertisingId"] = made.AdvertisingId,
            ["appSetId"] = made.AppSetId,
            ["userId"] = made.UserId,
        };
        AtomicFile.WriteText(path, json.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        return made;
    }
}
