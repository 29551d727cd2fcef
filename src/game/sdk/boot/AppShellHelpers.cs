using Emberhoop.Engine;

namespace ZorvikSDK.Preloader
{
    /// <summary>A loading bar that fills over an expected time, knowing nothing of any real loading.</summary>
    public sealed class FakeLoadingBar : SceneComponent
    {
        public ZorvikSDK.Events.Responses.FloatResponseEvent onProgressUpdate = new();
        public float maxExpectedLoadingTime = 10;
        public float elapsedTime;

        protected override void OnFixedStep()
        {
            if (elapsedTime >= maxExpectedLoadingTime)
                return;
            elapsedTime += GameTime.FixedDeltaTime;
            onProgressUpdate.Invoke(MathF.Min(1f, elapsedTime / maxExpectedLoadingTime));
        }
    }
}

namespace ZorvikSDK.Analytics
{
    /// <summary>Deactivates the animator's object when the animator leaves the state this sits on.</summary>
    public sealed class DeactivateOnExit : StateBehaviour
    {
        public override void OnStateExit(Animator animator, AnimatorStateInfo state) =>
            animator.SceneObject.SetActive(false);
    }
}

namespace ZorvikSDK.Attributes
{
    /// <summary>Marks a text field as one to edit over several lines; no behaviour in the app.</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class MultiLine : Attribute;
}
