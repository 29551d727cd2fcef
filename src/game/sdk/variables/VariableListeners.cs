// Authored fields are filled from content, which the compiler cannot see.
#pragma warning disable CS0649

using System.Globalization;
using Emberhoop.Engine;
using ZorvikSDK.Events.Responses;
using ZorvikSDK.Variables;

namespace ZorvikSDK.Variables
{
    /// <summary>Relays a bool variable to its response from creation to teardown, and on each activation and start.</summary>
    public sealed class BoolVariableListener : SceneComponent
    {
        private BoolVariable? _variable;
        private BoolResponseEvent onChanged = new();

        /// <summary>
        /// Throws with the component's name when content left the field empty, so the gap shows at
        /// first use.
        /// </summary>
        private BoolVariable Variable =>
            _variable ?? throw new InvalidOperationException($"{Name}: no variable is set");

        /// <summary>
        /// Subscribed until teardown, not just while active, so changes made while the component is
        /// deactivated are still relayed.
        /// </summary>
        protected override void OnCreate() => Variable.AddListener(OnChanged);

        /// <summary>
        /// The subscription reports only later changes, so the current value is pushed here and
        /// again in OnStart; the response must bear getting the same value more than once.
        /// </summary>
        protected override void OnActivated() => onChanged.Invoke(Variable.Value);

        protected override void OnStart() => onChanged.Invoke(Variable.Value);

        private void OnChanged(bool value) => onChanged.Invoke(value);

        protected override void OnTeardown() => Variable.RemoveListener(OnChanged);
    }

    /// <summary>
    /// Does for a string variable what BoolVariableListener does for a bool: relays changes from
    /// creation to teardown and pushes the current value on activation and start.
    /// </summary>
    public sealed class StringVariableListener : SceneComponent
    {
        private StringVariable? _variable;
        private ZorvikSDK.StringResponseEvent onChanged = new();

        private StringVariable Variable =>
            _variable ?? throw new InvalidOperationException($"{Name}: no variable is set");

        protected override void OnCreate() => Variable.AddListener(OnChanged);

        protected override void OnActivated() => onChanged.Invoke(Variable.Value);

        protected override void OnStart() => onChanged.Invoke(Variable.Value);

        private void OnChanged(string value) => onChanged.Invoke(value);

        protected override void OnTeardown() => Variable.RemoveListener(OnChanged);
    }

    /// <summary>Keeps a UI toggle and a bool variable in step while active.</summary>
    public sealed class BoolVariableToggle : SceneComponent
    {
        private Toggle? toggle;
        private BoolVariable? variable;

        private BoolVariable Variable => variable ?? throw new InvalidOperationException($"{Name}: no variable is set");

        private Toggle TheToggle => toggle ?? throw new InvalidOperationException($"{Name}: no toggle is set");

        protected override void OnActivated()
        {
            // Changes made while inactive were not heard, so the toggle is brought up to date
            // before listening begins.
            TheToggle.IsOn = Variable.Value;
            Variable.AddListener(OnStateChanged);
        }

        /// <summary>
        /// Writes the toggle's state to the variable. Going from false to true raises,
        /// OnStateChanged finds the toggle already true, and the round ends there.
        /// </summary>
        public void OnToggle(bool value) => Variable.Value = value;

        private void OnStateChanged(bool value)
        {
            // Skips a write that would change nothing, which keeps toggle and variable from
            // answering each other.
            if (TheToggle.IsOn != value)
                TheToggle.IsOn = value;
        }

        /// <summary>
        /// Pairs with the subscription in OnActivated, so repeated activation does not stack
        /// callbacks.
        /// </summary>
        protected override void OnDeactivated() => Variable.RemoveListener(OnStateChanged);
    }
}

namespace ZorvikSDK
{
    /// <summary>Shows an int variable as text while active, before the variable's own change callbacks run.</summary>
    public sealed class TextIntVariableUpdateListener : SceneComponent
    {
        private IntVariable? variable;
        private StringResponseEvent onUpdate = new();

        private IntVariable Variable => variable ?? throw new InvalidOperationException($"{Name}: no variable is set");

        protected override void OnActivated()
        {
            // OnVariableUpdate takes no parameter, which selects the variable's untyped event;
            // that one is raised before the typed event. Giving the method an int parameter would
            // bind it to the typed event and change the order.
            Variable.AddListener(OnVariableUpdate);
            OnVariableUpdate();
        }

        /// <summary>
        /// Reads the variable afresh because the untyped event carries no value; the invariant
        /// culture keeps the text the same on every system.
        /// </summary>
        private void OnVariableUpdate() => onUpdate.Invoke(Variable.Value.ToString(CultureInfo.InvariantCulture));

        protected override void OnDeactivated() => Variable.RemoveListener(OnVariableUpdate);
    }
}

namespace ZorvikSDK.Actions
{
    /// <summary>
    /// Lets other components set or flip a bool variable. Both methods write through Value, so
    /// listeners are called only on a real change.
    /// </summary>
    public sealed class ActionToggleBoolVariable : SceneComponent
    {
        private BoolVariable? variable;

        private BoolVariable Variable => variable ?? throw new InvalidOperationException($"{Name}: no variable is set");

        public void SetValue(bool value) => Variable.Value = value;

        /// <summary>
        /// Raises once per call, as the new value always differs; a read-only variable keeps its
        /// value.
        /// </summary>
        public void Flip() => Variable.Value = !Variable.Value;
    }
}
