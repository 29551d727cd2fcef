/*
 * Shows a short-lived text: SetText fills the label, fires the Spawn trigger and starts
 * DespawnObject, which destroys the whole object when _time has run out. Moving keeps the same
 * countdown but also lifts the object each frame.
 */
using System.Collections;
using System.Numerics;
using Emberhoop.Engine;

namespace Korvel;

/// <summary>A floating text that plays its spawn animation and removes itself after its time.</summary>
public sealed class MovingText : SceneComponent
{
    private float _speed = 1;
    private float _time = 1;
    private TextLabel? _text;
    public Animator? anim;

    protected override void OnCreate()
    {
        anim = GetComponentInChildren<Animator>(true);
        _text = GetComponentInChildren<TextLabel>(true);
    }

    public void SetText(string text)
    {
        // Looks the label up again if OnCreate has not found it yet.
        _text ??= GetComponentInChildren<TextLabel>(true);
        if (_text is not null)
            _text.Text = text;
        anim?.SetTrigger("Spawn");
        StartRoutine(DespawnObject());
    }

    public IEnumerator DespawnObject()
    {
        var remaining = _time;
        while (remaining > 0)
        {
            yield return null;
            remaining -= GameTime.DeltaTime;
        }
        Destroy(SceneObject);
    }

    public IEnumerator Moving()
    {
        var remaining = _time;
        while (remaining > 0)
        {
            yield return null;
            remaining -= GameTime.DeltaTime;
            // Scaled by frame time, so the total rise is about _speed * _time, 1 unit with these
            // values, whatever the frame rate.
            Transform.Position += new Vector3(0, _speed * GameTime.DeltaTime, 0);
        }
        Destroy(SceneObject);
    }
}
