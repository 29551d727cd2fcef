// Authored fields are filled from content, which the compiler cannot see.
#pragma warning disable CS0649

using Emberhoop.Engine;

namespace ZorvikSDK.UI
{
    /// <summary>A view shown and hidden through a bool parameter of its animator.</summary>
    public class ScreenView : SceneComponent
    {
        protected Animator? animator;
        protected string animatorActiveParameterName = "active";
        private bool _isVisible;

        public bool IsVisible => _isVisible;

        /// <summary>
        /// A view starts hidden, so Toggle(false) before the first Toggle(true) returns early:
        /// neither the animator nor a hook is touched.
        /// </summary>
        public void Toggle(bool visible)
        {
            if (visible == _isVisible)
                return;
            // Set before the hooks run, so IsVisible already gives the new state inside OnShow and
            // OnHide, and a nested Toggle with the same value stops at the check above.
            _isVisible = visible;
            animator!.SetBool(animatorActiveParameterName, visible);
            if (visible)
                OnShow();
            else
                OnHide();
        }

        protected virtual void OnShow() { }

        protected virtual void OnHide() { }
    }
}

namespace ZorvikSDK.Actions
{
    public sealed class LoadSceneByName : SceneComponent
    {
        public void Do(string sceneName) => Scenes.Load(sceneName);
    }

    public sealed class ActionOpenURL : SceneComponent
    {
        private string url = "";

        public void Do() => Addresses.Open(url);
    }

    public sealed class ActionSetAnimatorBoolParam : SceneComponent
    {
        private Animator? animator;
        private string variableName = "";

        /// <summary>
        /// The animator must be assigned in content; the "!" only quiets the compiler and checks
        /// nothing at run time.
        /// </summary>
        public void SetValue(bool value) => animator!.SetBool(variableName, value);
    }

    public sealed class ActionSetAnimatorTrigger : SceneComponent
    {
        private Animator? animator;

        public void SetTrigger(string name) => animator!.SetTrigger(name);
    }
}

namespace ZorvikSDK.Utils
{
    public sealed class ActionPlayParticles : SceneComponent
    {
        private ParticleSystem? vfx;

        public void Do()
        {
            // An unassigned particle system turns the action into a no-op.
            if (!vfx)
                return;
            // Clearing first removes particles left from an earlier run, so a repeated call starts
            // from an empty system.
            vfx!.Clear();
            vfx.Play();
        }
    }

    public sealed class PersistAcrossScenes : SceneComponent
    {
        protected override void OnCreate() => KeepAcrossScenes(SceneObject);
    }
}

namespace ZorvikSDK.Extensions
{
    public sealed class SceneObjectExtensions : SceneComponent
    {
        /// <summary>
        /// The flag is inverted: true deactivates the object and false activates it.
        /// </summary>
        public void SetInactive(bool inActive) => SceneObject.SetActive(!inActive);

        public void SwitchActive() => SceneObject.SetActive(!SceneObject.ActiveSelf);
    }
}

namespace ZorvikSDK.Experiments
{
    [Serializable]
    public sealed class TestableEntry
    {
        private string styleName = "";
        private SceneObject? target;

        public string Style => styleName;

        public SceneObject? Target => target;
    }

    /// <summary>Shows the entries of one style; the first entry is the fallback when none matches.</summary>
    public sealed class TestableEntrySelector : SceneComponent
    {
        private List<TestableEntry> entries = [];

        /// <summary>
        /// Sets every entry's target on or off in one pass. With entries A, B, B, the style "B"
        /// turns A off and both Bs on, while "C" turns all three off and then A back on. If two
        /// entries share a target, the later one decides.
        /// </summary>
        public void Init(string style)
        {
            // The fallback below reads entries[0], which would throw on an empty list.
            if (entries.Count == 0)
            {
                Log.Warning("[TestableEntrySelector][Init] Entries list is empty");
                return;
            }
            var matched = false;
            foreach (var e in entries)
            {
                var on = e.Style == style;
                // Accumulated with |= so that a later entry that differs does not erase an earlier
                // match.
                matched |= on;
                // An entry without a target is skipped here but still counts as a match, so the
                // fallback stays off for its style.
                e.Target?.SetActive(on);
            }
            if (!matched)
                entries[0].Target?.SetActive(true);
        }
    }
}
