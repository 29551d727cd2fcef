using System.Numerics;

namespace Emberhoop.Engine;

/// <summary>One animated property of an object at a child path ("" is the animated object itself).</summary>
[Serializable]
public sealed class ClipTrack
{
    public string Path { get; set; } = "";

    /// <summary>position.x/y/z, scale, scale.x/y, rotation, active, alpha, colour.r/g/b/a, anchoredPosition.x/y, size.x/y, fill.</summary>
    public string Property { get; set; } = "";

    public Curve Curve { get; set; } = new();
}

/// <summary>A method called by name on the animated object's scripts when the clip passes its time.</summary>
[Serializable]
public sealed class ClipEvent
{
    public float Time { get; set; }
    public string Method { get; set; } = "";
    public string? Argument { get; set; }
}

/// <summary>Animated properties over time, with events.</summary>
public sealed class AnimationClip : DataAsset
{
    public float Length { get; set; } = 1f;
    public bool Loop { get; set; }
    public List<ClipTrack> Tracks { get; set; } = [];
    public List<ClipEvent> Events { get; set; } = [];

    /// <summary>Sets every track's property on the objects below root to its value at the time.</summary>
    public void Sample(SceneObject root, float time)
    {
        foreach (var track in Tracks)
        {
            var target = track.Path.Length == 0 ? root : root.Find(track.Path);
            if (target is null)
                continue;
            // An on/off property holds each key's value until the next key, as it is authored: a hide that ends
            // with "off" at its last key stays shown while it fades, rather than vanishing at its midpoint.
            var value = track.Property is "active" or "raycasts" ? track.Curve.Held(time) : track.Curve.Evaluate(time);
            Apply(target, track.Property, value);
        }
    }

    /// <summary>Calls the events whose time lies in (from, to].</summary>
    internal void FireEvents(SceneObject root, float from, float to)
    {
        foreach (var e in Events)
            if (e.Time > from && e.Time <= to || from < 0 && e.Time == 0 && to >= 0)
                root.SendMessage(e.Method, e.Argument);
    }

    private static Colour WithChannel(Colour c, char channel, float v) =>
        channel switch
        {
            'r' => c with { R = v },
            'g' => c with { G = v },
            'b' => c with { B = v },
            _ => c with { A = v },
        };

    internal static void Apply(SceneObject o, string property, float v)
    {
        var t = o.Transform;
        switch (property)
        {
            case "position.x":
                t.LocalPosition = t.LocalPosition with { X = v };
                break;
            case "position.y":
                t.LocalPosition = t.LocalPosition with { Y = v };
                break;
            case "position.z":
                t.LocalPosition = t.LocalPosition with { Z = v };
                break;
            case "scale":
                t.LocalScale = new Vector3(v, v, 1);
                break;
            case "scale.x":
                t.LocalScale = t.LocalScale with { X = v };
                break;
            case "scale.y":
                t.LocalScale = t.LocalScale with { Y = v };
                break;
            case "rotation":
                t.LocalRotation = Rotations.Z(v);
                break;
            case "active":
                o.SetActive(v > 0.5f);
                break;
            case "alpha":
                if (o.GetComponent<CanvasGroup>() is { } g)
                    g.Alpha = v;
                else if (o.GetComponent<Graphic>() is { } gr)
                    gr.Colour = gr.Colour with { A = v };
                else if (o.GetComponent<SpriteRenderer>() is { } sr)
                    sr.Colour = sr.Colour with { A = v };
                break;
            // Whether the group takes presses: a panel that has begun to close lets them through to what is beneath.
            case "raycasts":
                if (o.GetComponent<CanvasGroup>() is { } group)
                    group.BlocksRaycasts = v > 0.5f;
                break;
            case "colour.r" or "colour.g" or "colour.b" or "colour.a":
                if (o.GetComponent<Graphic>() is { } graphic)
                    graphic.Colour = WithChannel(graphic.Colour, property[^1], v);
                else if (o.GetComponent<SpriteRenderer>() is { } sprite)
                    sprite.Colour = WithChannel(sprite.Colour, property[^1], v);
                break;
            case "anchoredPosition.x" when t is LayoutRect r:
                r.AnchoredPosition = r.AnchoredPosition with { X = v };
                break;
            case "anchoredPosition.y" when t is LayoutRect r:
                r.AnchoredPosition = r.AnchoredPosition with { Y = v };
                break;
            case "size.x" when t is LayoutRect r:
                r.SizeDelta = r.SizeDelta with { X = v };
                break;
            case "size.y" when t is LayoutRect r:
                r.SizeDelta = r.SizeDelta with { Y = v };
                break;
            case "fill":
                if (o.GetComponent<Image>() is { } image)
                    image.FillAmount = v;
                break;
        }
    }
}

/// <summary>Plays one clip on its object, in game time unless driven by hand.</summary>
public sealed class ClipAnimation : Component
{
    public AnimationClip? Clip { get; set; }

    public bool PlayOnActivate { get; set; } = true;

    public bool IsPlaying { get; private set; }

    /// <summary>The playback time of the clip, in seconds.</summary>
    public float Time { get; set; }

    public void Play()
    {
        IsPlaying = Clip is not null;
        Time = 0;
        Sample();
    }

    public void Stop() => IsPlaying = false;

    public bool IsPlayingClip(string name) => IsPlaying && Clip?.Name == name;

    /// <summary>Applies the clip at the current time.</summary>
    public void Sample() => Clip?.Sample(SceneObject, Time);

    internal void Advance(float dt)
    {
        if (!IsPlaying || Clip is null)
            return;
        var before = Time;
        Time += dt;
        if (Time >= Clip.Length)
        {
            if (Clip.Loop && Clip.Length > 0)
                Time %= Clip.Length;
            else
            {
                Time = Clip.Length;
                IsPlaying = false;
            }
        }
        Sample();
        Clip.FireEvents(SceneObject, before, Time);
    }

    internal override void EngineEnable()
    {
        GameRuntime.Current.Animation.Clips.Add(this);
        if (PlayOnActivate)
            Play();
    }

    internal override void EngineDisable() => GameRuntime.Current.Animation.Clips.Remove(this);
}
