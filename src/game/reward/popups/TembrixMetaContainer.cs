// The references are set by the authored template.
#pragma warning disable CS0649
using Emberhoop.Engine;

namespace Tembrix.Meta
{
    /// <summary>The canvas that hosts every meta popup, kept across scenes.</summary>
    public sealed class TembrixMetaContainer : LoadableSceneObject<TembrixMetaContainer>
    {
        private LayoutRect? _originToSpawn;
        private Canvas? canvas;
        private bool _useWorldCamera;

        public bool UseWorldCamera
        {
            get => _useWorldCamera;
            set
            {
                SetRenderMode(value);
                _useWorldCamera = value;
            }
        }

        public LayoutRect OriginToSpawn
        {
            get
            {
                // Reading this property has a side effect: the render mode is applied again, so in
                // camera mode the canvas takes the current main camera, which can differ after a
                // scene change.
                SetRenderMode(_useWorldCamera);
                return _originToSpawn ?? (LayoutRect)Transform;
            }
        }

        /// <summary>
        /// Looked up on first use and kept; while no canvas is found, each access searches again.
        /// </summary>
        private Canvas? TheCanvas => canvas ??= GetComponent<Canvas>();

        public void SetRenderMode(bool value)
        {
            var c = TheCanvas;
            if (c is null)
                return;
            // Overlay mode changes only the render mode; the camera and sorting values from an
            // earlier camera mode stay set.
            if (!value)
            {
                c.RenderMode = CanvasRenderMode.Overlay;
                return;
            }
            c.RenderMode = CanvasRenderMode.Camera;
            c.WorldCamera = Camera.Main;
            var layers = GameRuntime.Current.Settings.SortingLayers;
            // A layer named "ui" in any casing is preferred, then the last one in the list, then
            // "Default": [Default, UI, Top] gives UI, and [Default, Top] gives Top.
            c.SortingLayer =
                layers.FirstOrDefault(l => string.Equals(l, "ui", StringComparison.OrdinalIgnoreCase))
                ?? layers.LastOrDefault()
                ?? "Default";
            c.SortingOrder = 32767;
        }
    }
}
