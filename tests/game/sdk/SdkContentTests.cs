/*
 * Loads events, variables, references and collections from JSON and checks that they work together
 * as they would in authored content. World builds a scene whose listeners forward to a Heard
 * component, and that component writes to the static Heard.Lines. Each test clears that list,
 * changes an asset and reads which responses arrived, in order.
 */
using Emberhoop.Engine;
using ZorvikSDK.Collections;
using ZorvikSDK.Events.Game_Events;
using ZorvikSDK.Events.Listeners;
using ZorvikSDK.References;
using ZorvikSDK.RemoteConfig;
using ZorvikSDK.Variables;

namespace Emberhoop.Game.Tests.Sdk;

/// <summary>Holds references as an authored component would.</summary>
public sealed class ReferenceHolder : SceneComponent
{
    /// <summary>
    /// The scene JSON fills these fields by name, so renaming one means changing the content in
    /// World too.
    /// </summary>
    public IntReference count = new();
    public BoolReference flag = new();
}

public class SdkContentTests
{
    /// <summary>
    /// Both event listeners point at the same asset, so one raise must reach the typed and the
    /// plain one. The last two assets are taken from the real content, which also checks that those
    /// files load.
    /// </summary>
    private static SdkWorld World() =>
        new(
            """
            { "objects": [
              { "id": "probe", "name": "Probe", "components": [ { "type": "Heard" } ] },
              { "name": "Listeners", "components": [
                { "type": "BoolGameEventListener", "_event": "assets/evt.json",
                  "_response": [ { "target": "#probe:Heard", "method": "Hear" } ] },
                { "type": "GameEventListener", "_event": "assets/evt.json",
                  "_response": [ { "target": "#probe:Heard", "method": "Ping" } ] },
                { "type": "TextIntVariableUpdateListener", "variable": "assets/score.json",
                  "onUpdate": [ { "target": "#probe:Heard", "method": "HearText" } ] },
                { "type": "ReferenceHolder", "count": { "_useConstant": false, "_variable": "assets/score.json" },
                  "flag": { "_useConstant": true, "_constantValue": true } }
              ] }
            ] }
            """,
            new()
            {
                ["assets/evt.json"] = """{ "type": "BoolGameEvent" }""",
                ["assets/score.json"] =
                    """{ "type": "IntVariable", "_value": 3, "_isClamped": true, "_minClampedValue": 0, "_maxClampedValue": 10 }""",
                ["assets/list.json"] = """{ "type": "IntCollection", "_list": [1, 2, 3] }""",
                ["assets/sdk/RemoteGameConfig.json"] = SdkWorld.RealContent("assets/sdk/RemoteGameConfig.json"),
                ["assets/sdk/muteTxBooster.json"] = SdkWorld.RealContent("assets/sdk/muteTxBooster.json"),
            }
        );

    [Fact]
    public void Authored_events_variables_references_and_collections_work_from_content()
    {
        // The list is static and outlives a world, so it is cleared before World, whose set-up
        // already writes a line.
        Heard.Lines.Clear();
        using var w = World();
        var evt = w.Asset<BoolGameEvent>("evt");
        var score = w.Asset<IntVariable>("score");
        // The variable listener reports the current value once at set-up, although nothing has
        // changed yet.
        Assert.Equal(["text 3"], Heard.Lines);

        Heard.Lines.Clear();
        evt.Raise(true);
        Assert.Equal(["bool True", "ping"], Heard.Lines);

        Heard.Lines.Clear();
        var holder = w.Find<ReferenceHolder>();
        // The variable is clamped to 0..10, so 15 is stored as 10, and the listener hears the
        // clamped value once.
        holder.count.Value = 15; // through the reference to the clamped variable
        Assert.Equal(10, score.Value);
        Assert.Equal(["text 10"], Heard.Lines);
        // This reference uses its constant, so it gives true without a variable asset.
        Assert.True(holder.flag.Value);

        var list = w.Asset<IntCollection>("list");
        Assert.Equal([1, 2, 3], list.ToArray());
        Assert.Equal("Collection<System.Int32>(3)", list.ToString());

        var config = w.Asset<RemoteGameConfig>("sdk/RemoteGameConfig");
        Assert.NotNull(config);
        Assert.False(w.Asset<BoolVariable>("sdk/muteTxBooster").Value);
    }

    [Fact]
    public void A_listener_deactivated_and_activated_again_is_registered_once()
    {
        Heard.Lines.Clear();
        using var w = World();
        var listener = w.Find<BoolGameEventListener>();
        // The listeners share one scene object, so switching it off and on affects them together.
        // A listener that failed to unregister, or registered twice, would show up as a doubled
        // line.
        listener.SceneObject.SetActive(false);
        listener.SceneObject.SetActive(true);
        // Drops anything activation itself wrote, so that only the raise is measured.
        Heard.Lines.Clear();
        w.Asset<BoolGameEvent>("evt").Raise(false);
        Assert.Equal(["bool False", "ping"], Heard.Lines);
        // Once the object is inactive, neither the typed nor the plain listener may respond.
        listener.SceneObject.SetActive(false);
        Heard.Lines.Clear();
        w.Asset<BoolGameEvent>("evt").Raise(false);
        Assert.Empty(Heard.Lines);
    }
}
