/*
 * Checks when variable assets raise their listeners, how clamping and read-only change a write,
 * and how references switch between a constant and a variable. The assets are created in memory
 * without a runtime, and Make sets their private fields by name through reflection.
 */
using System.Reflection;
using Emberhoop.Engine;
using ZorvikSDK.References;
using ZorvikSDK.Variables;

namespace Emberhoop.Game.Tests.Sdk;

public class VariableTests
{
    /// <summary>
    /// Reflection does not return a base type's private fields for a derived type, so each name is
    /// looked up from T upwards and the nearest match is set. A name found nowhere is passed over
    /// without an error, so a field renamed in the SDK must be renamed in these tests too.
    /// </summary>
    private static T Make<T>(params (string Field, object? Value)[] fields)
        where T : DataAsset, new()
    {
        var v = DataAsset.Create<T>();
        foreach (var (name, value) in fields)
            for (var t = typeof(T); t is not null; t = t.BaseType)
                if (
                    t.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is
                    { } f
                )
                {
                    f.SetValue(v, value);
                    break;
                }
        return v;
    }

    [Fact]
    public void A_change_raises_listeners_actions_then_the_change_event_once()
    {
        var v = DataAsset.Create<BoolVariable>();
        var log = new List<string>();
        v.AddListener(() => log.Add("act"));
        v.AddListener((bool b) => log.Add($"changed {b}"));
        // The first write changes the value and raises both listeners; the second writes what is
        // already held, so the log stays at two entries.
        v.Value = true;
        v.Value = true;
        Assert.Equal(["act", "changed True"], log);
    }

    [Fact]
    public void A_listener_writing_back_the_announced_value_raises_nothing_again()
    {
        var v = DataAsset.Create<IntVariable>();
        var raises = 0;
        // Writing 4 back inside the raise must count as no change. If 4 were not yet held at that
        // moment, the listener would call itself without end.
        v.AddListener(
            (int n) =>
            {
                raises++;
                v.Value = n;
            }
        );
        v.Value = 4;
        Assert.Equal(1, raises);
        Assert.Equal(4, v.Value);
    }

    [Fact]
    public void A_listener_setting_another_value_keeps_it()
    {
        var v = DataAsset.Create<IntVariable>();
        // The outer write of 4 must not store its value again after the listeners ran, or the 5
        // would be lost. The check for 4 keeps the nested write from repeating itself.
        v.AddListener(
            (int n) =>
            {
                if (n == 4)
                    v.Value = 5;
            }
        );
        v.Value = 4;
        Assert.Equal(5, v.Value);
    }

    [Theory]
    [InlineData(true, 15, 10)]
    [InlineData(false, 15, 15)]
    [InlineData(true, -3, 0)]
    public void Clamping_applies_only_when_switched_on(bool clamped, int written, int held)
    {
        var v = Make<IntVariable>(("_isClamped", clamped), ("_minClampedValue", 0), ("_maxClampedValue", 10));
        v.Value = written;
        Assert.Equal(held, v.Value);
    }

    [Fact]
    public void Float_equality_read_only_and_defaults_follow_the_change_rule()
    {
        // Both fields hold 1, so writing 1 is no change whichever of them it is compared with.
        var f = Make<FloatVariable>(("_value", 1f), ("_oldValue", 1f));
        var raised = 0;
        f.AddListener(() => raised++);
        f.Value = 1f;
        Assert.Equal(0, raised);
        f.Value = float.NaN;
        Assert.Equal(1, raised);

        var lines = new List<string>();
        // A refused write does not throw; it leaves the value at 2 and logs a message with the
        // asset's name, which this sink catches.
        Log.AddSink((_, m) => lines.Add(m));
        var ro = Make<IntVariable>(("_readOnly", true), ("_value", 2));
        ro.Name = "lives";
        ro.Value = 9;
        Assert.Equal(2, ro.Value);
        Assert.Contains("Tried to set value on lives, but value is readonly!", lines);
        Assert.False(Make<BoolVariable>(("_minClampedValue", true)).MinClampValue);
        Assert.Throws<ArgumentException>(() => ro.BaseValue = "nine");
    }

    [Fact]
    public void References_choose_the_constant_or_the_variable()
    {
        var r = new IntReference(5);
        var v = Make<IntVariable>(("_value", 9));
        Assert.True(r.IsValueDefined);
        r.Variable = v;
        Assert.Equal(9, r.Value);
        // With a variable set, the write goes through to the asset and leaves the constant 5
        // alone, as the read after the variable is removed shows.
        r.Value = 7;
        Assert.Equal(7, v.Value);
        // The copy points at the same asset, so 8 written through it is read through r. Its link
        // is its own, so it still reads 8 after r drops the variable.
        var copy = (IntReference)r.CreateCopy();
        copy.Value = 8;
        Assert.Equal(8, r.Value);
        r.Variable = null;
        Assert.False(r.IsValueDefined);
        Assert.Equal(5, r.Value);
        Assert.Equal(8, copy.Value);
        Assert.False(new BoolReference().IsValueDefined);
    }
}
