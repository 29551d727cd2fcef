/*
 * Moves a layout rectangle with the pointer, holds it within a safe area and stores its anchored
 * position in Preferences. OnStart finds the canvas and camera, builds the save key and only then
 * loads, since Load needs the key and the Clamp it calls needs the canvas. Each drag step adds the
 * pointer's movement and clamps; the end of the drag clamps once more and writes the result.
 * Without a canvas, dragging and clamping do nothing.
 */
using System.Numerics;
using Emberhoop.Engine;

namespace Tembrix.Meta
{
    /// <summary>Lets the player drag a rectangle within the safe area, and keeps where it was left.</summary>
    public sealed class Draggable : SceneComponent, IDragBegin, IDrag, IDragEnd
    {
        public LayoutRect? rect;
        public LayoutRect? safeAreaRect;
        private Canvas? canvas;
        private Vector2 originalPosition;
        private string saveKey = "";
        private Camera? _camera;
        private bool isCameraMode;

        public string SaveKey => saveKey;

        protected override void OnStart()
        {
            // An assigned rectangle wins over the component's own transform. If neither is a
            // LayoutRect, rect stays null and the drag, clamp and load methods return early.
            rect ??= Transform as LayoutRect;
            canvas = GetComponentInParent<Canvas>();
            if (canvas is null)
                Log.Error("Draggable must be a child of a Canvas.");
            else
            {
                isCameraMode = canvas.RenderMode == CanvasRenderMode.Camera;
                _camera = isCameraMode ? canvas.WorldCamera ?? Camera.Main : Camera.Main;
            }
            // The key joins the object's name and its parent's, for example "Panel_Position_Hud",
            // and _X and _Y are appended per axis. Renaming either object loses the saved place,
            // and equal name pairs share one.
            saveKey = SceneObject.Name + "_Position_" + (Transform.Parent?.SceneObject.Name ?? "");
            Load();
        }

        private void Load()
        {
            // Both axes must have been saved; otherwise the authored position is left as it is.
            if (rect is null || !Preferences.HasKey(saveKey + "_X") || !Preferences.HasKey(saveKey + "_Y"))
                return;
            rect.AnchoredPosition = new Vector2(
                Preferences.GetFloat(saveKey + "_X"),
                Preferences.GetFloat(saveKey + "_Y")
            );
            // The saved position may fall outside the current safe area, for instance after the
            // screen's shape changed, so it is clamped before use.
            Clamp();
        }

        public void OnDragBegin(PointerInfo pointer) => originalPosition = rect?.AnchoredPosition ?? Vector2.Zero;

        public void OnDrag(PointerInfo pointer)
        {
            if (canvas is null || rect is null)
                return;
            // The pointer's movement is divided by the canvas scale: 30 at a scale factor of 1.5
            // moves the rectangle by 20.
            rect.AnchoredPosition += pointer.Delta / canvas.ScaleFactor;
            Clamp();
        }

        public void OnDragEnd(PointerInfo pointer)
        {
            if (rect is null)
                return;
            Clamp();
            Preferences.SetFloat(saveKey + "_X", rect.AnchoredPosition.X);
            Preferences.SetFloat(saveKey + "_Y", rect.AnchoredPosition.Y);
            Preferences.Save();
        }

        /// <summary>Moves the rectangle back inside the safe area; the lower-left bound wins when both apply.</summary>
        public void Clamp()
        {
            if (canvas is null || rect is null || safeAreaRect is null)
                return;
            var safe = Corners(safeAreaRect);
            var own = Corners(rect);
            var p = rect.AnchoredPosition;
            // Each bound is the current position shifted by the gap between matching corners. With
            // p.X at 50, the safe left edge at 0 and the own left edge at -20, lower.X is 70, so
            // the rectangle moves 20 to the right.
            var lower = p + (safe.Min - own.Min);
            var upper = p + (safe.Max - own.Max);
            // A rectangle larger than the safe area makes lo greater than hi. Math.Clamp would
            // throw on that; this order of tests returns lo instead.
            static float Axis(float v, float lo, float hi) =>
                lo > v ? lo
                : v > hi ? hi
                : v;
            rect.AnchoredPosition = new Vector2(Axis(p.X, lower.X, upper.X), Axis(p.Y, lower.Y, upper.Y));
        }

        private (Vector2 Min, Vector2 Max) Corners(LayoutRect r)
        {
            // Corners 0 and 2 are taken as the opposite minimum and maximum. For a camera canvas
            // they are projected to screen points first, so both rectangles are compared in the
            // same space.
            var c = r.GetWorldCorners();
            Vector2 At(Vector3 v) =>
                isCameraMode && _camera is not null
                    ? Flat(_camera.WorldToScreenPoint(new Vector3(v.X, v.Y, 0)))
                    : new Vector2(v.X, v.Y);
            return (At(c[0]), At(c[2]));
        }

        private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
    }
}
