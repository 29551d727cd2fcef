using System.Numerics;
using Emberhoop.Engine;

/// <summary>The bonus-time text that pops up just above the ball.</summary>
public sealed class TextTimeAdded : SceneComponent
{
    // Screen pixels kept free between the bonus text and a text it steps aside from.
    private const float Gap = 8;

    // World units kept free between the ball and the text above it.
    private const float BallGap = 0.1f;

    private TextLabel? _text;
    private Animator? _anim;
    private Ball? _ball;
    public string prefix = "";
    public string postfix = "";

    // The centre column's texts, which the same dunk may write: the bonus text never prints over them.
    private TextLabel[] _keepClearOf = [];

    private bool _placePending;

    protected override void OnStart() => GameplayController.instance.OnTimeBonusAdded += OnTimeAdded;

    public void OnTimeAdded(float time)
    {
        _ball ??= FindFirst<Ball>();
        if (_ball is null)
            return;
        if (_text is not null)
            _text.Text = prefix + NumberFormat.Hash(time, 1) + postfix;
        Transform.Position = _ball.Transform.Position + new Vector3(0, 0.2f, 0);
        _anim?.SetTrigger("play");
        _placePending = true;
    }

    // Late in the frame, once every handler of the dunk has written its texts, and before the frame is drawn.
    protected override void OnLateFrame()
    {
        if (_placePending)
        {
            _placePending = false;
            if (Camera.Main is { } cam && _text is not null)
                Transform.Position = Settled(cam, _text, Transform.Position);
        }
        if (_text is { } text && _ball is { } ball && text.SceneObject.ActiveInHierarchy)
            KeepAboveBall(text, ball);
    }

    // The next tap may lift the ball back into the text while it rises: the text then rides on above the ball.
    private void KeepAboveBall(TextLabel text, Ball ball)
    {
        var ink = text.InkBounds;
        if (ink.Width <= 0 || text.Transform is not LayoutRect label)
            return;
        // Canvas units to world units, and the pop's current scale.
        var unit = Transform.LossyScale.Y;
        var scale = label.LocalScale.Y;
        var at = Transform.Position;
        var left = at.X + (label.AnchoredPosition.X + ink.XMin * scale) * unit;
        var right = at.X + (label.AnchoredPosition.X + ink.XMax * scale) * unit;
        var bottom = at.Y + (label.AnchoredPosition.Y + ink.YMin * scale) * unit;
        var centre = ball.Transform.Position;
        var radius = BallRadius(ball);
        if (centre.X + radius < left || centre.X - radius > right)
            return;
        var lift = centre.Y + radius + BallGap - bottom;
        if (lift <= 0 || Camera.Main is not { } cam)
            return;
        // Never up into the centre column's texts over the rest of the pop; where they lie above, the text steps
        // aside from the ball instead, away from its centre, if the screen has room there.
        var raised = at with
        {
            Y = at.Y + lift,
        };
        var shift =
            centre.X >= (left + right) / 2 ? centre.X - radius - BallGap - right : centre.X + radius + BallGap - left;
        var aside = at with { X = at.X + shift };
        if (Clear(cam, text, raised))
            Transform.Position = raised;
        else if (Clear(cam, text, aside))
            Transform.Position = aside;
    }

    // Whether the text's whole remaining pop from this place lies on the screen and clear of the centre texts.
    private bool Clear(Camera cam, TextLabel text, Vector3 place)
    {
        var screen = Ui.WorldToScreen(place, cam);
        var sweep = Moved(Sweep(cam, text), screen.X, screen.Y);
        var size = GameRuntime.Current.ScreenSize;
        return sweep.XMin >= 0
            && sweep.XMax <= size.X
            && sweep.YMax <= size.Y
            && !Blockers().Exists(b => Overlaps(sweep, b));
    }

    // Whole on the screen, and clear of the centre column's texts over the whole rise and pop: beside them on the
    // ball's side where the screen has room, else above or below them.
    private Vector3 Settled(Camera cam, TextLabel text, Vector3 at)
    {
        var sweep = Sweep(cam, text);
        if (sweep.Width <= 0)
            return at;
        var screen = Ui.WorldToScreen(at, cam);
        var width = GameRuntime.Current.ScreenSize.X;
        var x = KeptOnScreen(screen.X, sweep, width);
        // The score pulses on the same dunk: it is kept clear of at its largest.
        var blockers = Blockers();
        var sideways = Beside(x, screen.Y, screen.X, sweep, blockers, width);
        var place = sideways is { } sx
            ? new Vector2(sx, screen.Y)
            : new Vector2(x, AboveOrBelow(x, screen.Y, sweep, blockers));
        var world = cam.ScreenToWorldPoint(new Vector3(place, 0));
        return new Vector3(world.X, world.Y, at.Z);
    }

    private List<RectF> Blockers() =>
        _keepClearOf
            .Where(t => t.IsActiveAndEnabled && t.Text.Length > 0)
            .Select(t => Ui.ScreenInk(t, t.GetComponent<ScaleAnimation>()?.LargestGrowth ?? 1))
            .ToList();

    private static float BallRadius(Ball ball) =>
        (ball.GetComponent<CircleCollider>()?.Radius ?? 0) * ball.Transform.LossyScale.X;

    private static float KeptOnScreen(float x, RectF sweep, float width)
    {
        // The ball may be halfway through a side wall.
        var lo = -sweep.XMin;
        var hi = width - sweep.XMax;
        return lo > hi ? width / 2 - sweep.Center.X : Math.Clamp(x, lo, hi);
    }

    private static float? Beside(float x, float y, float ballX, RectF sweep, List<RectF> blockers, float width)
    {
        // Each step clears one text; a step that ends on another text moves on past it, the same way.
        for (var step = 0; step <= blockers.Count; step++)
        {
            var hit = blockers.FirstOrDefault(b => Overlaps(Moved(sweep, x, y), b));
            if (hit.Width <= 0)
                return x;
            x = ballX >= hit.Center.X ? hit.XMax + Gap - sweep.XMin : hit.XMin - Gap - sweep.XMax;
            if (x + sweep.XMin < 0 || x + sweep.XMax > width)
                return null;
        }
        return null;
    }

    private static float AboveOrBelow(float x, float y, RectF sweep, List<RectF> blockers)
    {
        // Whichever way out lies nearer the ball, on the screen.
        var height = GameRuntime.Current.ScreenSize.Y;
        var best = y;
        var shift = float.MaxValue;
        foreach (var up in new[] { true, false })
        {
            var at = y;
            for (var step = 0; step <= blockers.Count; step++)
            {
                var hit = blockers.FirstOrDefault(b => Overlaps(Moved(sweep, x, at), b));
                if (hit.Width <= 0)
                    break;
                at = up ? hit.YMax + Gap - sweep.YMin : hit.YMin - Gap - sweep.YMax;
            }
            var clear = !blockers.Exists(b => Overlaps(Moved(sweep, x, at), b));
            if (clear && at + sweep.YMax <= height && at + sweep.YMin >= 0 && MathF.Abs(at - y) < shift)
                (best, shift) = (at, MathF.Abs(at - y));
        }
        return best;
    }

    private static RectF Moved(RectF r, float x, float y) => r with { X = r.X + x, Y = r.Y + y };

    private static bool Overlaps(RectF a, RectF b) =>
        a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    // The screen area the text's glyphs cover over the whole pop animation, relative to this object's place: its
    // rise and its scale are read from the clip, so a retimed or retuned pop stays clear too.
    private RectF Sweep(Camera cam, TextLabel text)
    {
        var ink = text.InkBounds;
        if (ink.Width <= 0)
            return default;
        var label = text.Transform as LayoutRect;
        var restY = label?.AnchoredPosition.Y ?? 0;
        var (yLo, yHi) = (restY, restY);
        var (sLo, sHi) = (1f, 1f);
        foreach (var state in _anim?.Controller?.States ?? [])
        foreach (var track in state.Clip?.Tracks ?? [])
        {
            if (track.Path != text.SceneObject.Name || track.Curve.Keys.Length == 0)
                continue;
            var lo = track.Curve.Keys.Min(k => k.Value);
            var hi = track.Curve.Keys.Max(k => k.Value);
            if (track.Property == "anchoredPosition.y")
                (yLo, yHi) = (MathF.Min(yLo, lo), MathF.Max(yHi, hi));
            else if (track.Property == "scale")
                (sLo, sHi) = (MathF.Min(sLo, lo), MathF.Max(sHi, hi));
        }
        var scale = MathF.Max(MathF.Abs(sLo), MathF.Abs(sHi));
        // Canvas units to screen pixels, through this world-space canvas's own scale.
        var toPixels = Transform.LossyScale.X * cam.PixelsPerUnit;
        var centreX = label?.AnchoredPosition.X ?? 0;
        var min = new Vector2(centreX + ink.XMin * scale, yLo + ink.YMin * scale) * toPixels;
        var max = new Vector2(centreX + ink.XMax * scale, yHi + ink.YMax * scale) * toPixels;
        return RectF.FromMinMax(min, max);
    }
}
