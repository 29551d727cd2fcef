/*
 * Tells swipes from taps and raises at most one event until the component is deactivated.
 * OnPointerDown stores the start point, OnDrag measures the travel from there and picks a
 * direction, and OnPointerClick reports a tap. isSwiping marks a press being followed; isClosing
 * blocks further input once an event was raised or OnSwap was called, and only OnDeactivated
 * clears it.
 */
using System.Numerics;
using Emberhoop.Engine;

namespace Tembrix.Meta
{
    /// <summary>Turns a swipe up, left or right, or a tap, into one event per gesture.</summary>
    public sealed class SwipeToClose : SceneComponent, IPointerDown, IDrag, IPointerUp, IPointerClick
    {
        public float swipeThreshold = 100f;
        public BindableEvent OnSwipeUp { get; set; } = new();
        public BindableEvent OnSwipeLeft { get; set; } = new();
        public BindableEvent OnSwipeRight { get; set; } = new();
        public BindableEvent OnClicked { get; set; } = new();
        private Vector2 startTouchPos;
        private bool isSwiping;
        private bool isClosing;

        public void OnPointerDown(PointerInfo pointer)
        {
            if (isClosing)
                return;
            isSwiping = true;
            startTouchPos = pointer.Position;
        }

        public void OnDrag(PointerInfo pointer)
        {
            if (!isSwiping || isClosing)
                return;
            var d = pointer.Position - startTouchPos;
            // Travel is measured from the start point, not per step: with a threshold of 100, an
            // offset of (60, 80) has length 100 and counts, and as 80 exceeds 60 it is a swipe up.
            if (d.Length() < swipeThreshold)
                return;
            if (Math.Abs(d.Y) > Math.Abs(d.X))
            {
                // A downward drag raises nothing but keeps the gesture alive, so the same press
                // can still become another swipe. Equal offsets on both axes count as horizontal.
                if (d.Y <= 0)
                    return;
                Fire(OnSwipeUp);
            }
            else
                Fire(d.X < 0 ? OnSwipeLeft : OnSwipeRight);
        }

        public void OnPointerUp(PointerInfo pointer) => isSwiping = false;

        public void OnPointerClick(PointerInfo pointer)
        {
            // Relies on OnPointerUp having cleared isSwiping before the click arrives. A press
            // that already ended in a swipe is stopped by isClosing.
            if (isClosing || isSwiping)
                return;
            isClosing = true;
            OnClicked.Invoke();
        }

        public void OnSwap()
        {
            isSwiping = false;
            isClosing = true;
        }

        protected override void OnDeactivated()
        {
            isSwiping = false;
            isClosing = false;
        }

        private void Fire(BindableEvent e)
        {
            // The flags are set before the event because a handler may deactivate this object;
            // setting them afterwards would undo the reset in OnDeactivated and block the next
            // gesture.
            isSwiping = false;
            isClosing = true;
            e.Invoke();
        }
    }
}
