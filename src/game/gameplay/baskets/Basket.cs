using System.Numerics;
using Emberhoop.Engine;
using QzKit.FirebaseServices;

/// <summary>
/// Detects a pass through the hoop from above: the ball must enter every checker of the chain from above, and a
/// pass faster than the perfect time is a perfect dunk.
/// </summary>
public sealed class Basket : SceneComponent
{
    private ColliderChecker[] _colliders = [];
    private ColliderChecker? _checkerNet;
    private float _timeResetDetection = 2;
    private float _timePerfect = 0.5f;
    private float _speedPerfect = 1.781496f;
    private Transform? _textSpawnPoint;
    private SceneObject? perfectParticle;
    private Vector3 _dPos;
    private Quaternion _dRot;
    private bool[] _stats = [];
    private float _timeBallEnter;
    private float _timeLastBallEnter = -1000;

    // The perfect dunk's burst shows for a second. It is made at the first perfect dunk and shown again at the next.
    private const float BurstSeconds = 1;
    private SceneObject? _burst;
    private int _burstEnds;
    private Action? _endBurst;

    internal float TimePerfect => _timePerfect;
    public bool isAllStats => _stats.Length > 0 && _stats.All(s => s);

    protected override void OnCreate()
    {
        if (_colliders.Length == 0)
        {
            Log.Error($"[Basket]: {SceneObject.Name} has no checkers; it cannot detect a dunk.");
            return;
        }
        for (var i = 0; i < _colliders.Length; i++)
        {
            var id = i;
            _colliders[i].onOverlapBegin += c => OnBallInBasket(id, c.SceneObject);
        }
        _stats = new bool[_colliders.Length];
        if (_checkerNet is not null)
            _checkerNet.onOverlapBegin += OnColliderNet;
        _colliders[^1].onOverlapEnd += c => OnBallExitLast(c.SceneObject);
        _dPos = Transform.LocalPosition;
        _dRot = Transform.LocalRotation;
        // The first perfect dunk's burst would otherwise wait in its frame for its pictures.
        if (perfectParticle is not null)
            Pictures.PrepareAhead(perfectParticle);
    }

    protected override void OnTeardown()
    {
        if (_checkerNet)
            _checkerNet!.onOverlapBegin -= OnColliderNet;
        if (_burst)
            Destroy(_burst!);
    }

    protected override void OnActivated()
    {
        _ResetStats();
        Transform.LocalPosition = _dPos;
        Transform.LocalRotation = _dRot;
    }

    protected override void OnStart()
    {
        GameplayController.instance.OnPointsAdded += OnAddPoints;
        if (FirebaseRemoteConfigController.IsUpdated)
            Routines.ActionDelayed(_SetTimePerfect);
        else
            FirebaseRemoteConfigController.OnDataUpdated += _OnFirebase;
    }

    public void _OnFirebase()
    {
        FirebaseRemoteConfigController.OnDataUpdated -= _OnFirebase;
        Routines.ActionDelayed(_SetTimePerfect);
    }

    public void _SetTimePerfect()
    {
        if (_colliders.Length == 0)
            return;
        var topBox = _colliders[0].GetComponent<BoxCollider>();
        var bottomBox = _colliders[^1].GetComponent<BoxCollider>();
        if (topBox is null || bottomBox is null)
            return;
        var top = _colliders[0].Transform.Position.Y + topBox.Size.Y / 2;
        var bottom = _colliders[^1].Transform.Position.Y - bottomBox.Size.Y / 2;
        _timePerfect = (top - bottom) / _speedPerfect;
    }

    public void OnBallInBasket(int id, SceneObject obj)
    {
        if (!obj.Name.Contains("Ball"))
            return;
        if (_colliders[id].Transform.Position.Y < obj.Transform.Position.Y)
        {
            if (id == 0 && !_stats[0])
                BallCheck(true);
            _stats[id] = true;
        }
    }

    public bool BallCheck(bool isEnter)
    {
        var now = GameTime.Time;
        if (!isEnter)
            return now - _timeBallEnter < _timePerfect;
        if (now - _timeLastBallEnter > _timeResetDetection)
        {
            _ResetStats();
            _timeBallEnter = now;
        }
        _timeLastBallEnter = now;
        return false;
    }

    public void OnBallExitLast(SceneObject obj)
    {
        if (!obj.Name.Contains("Ball"))
            return;
        if (_colliders[^1].Transform.Position.Y > obj.Transform.Position.Y || !ColliderConfig.IsAllTheWayThroughNet)
            Routines.ActionDelayed(_CheckDunk);
    }

    public void _CheckDunk()
    {
        if (!isAllStats)
            return;
        if (GameTime.Time - _timeBallEnter < _timePerfect)
        {
            GameplayController.instance.Dunk(true);
            if (perfectParticle is not null && _textSpawnPoint is not null)
                ShowBurst(perfectParticle, _textSpawnPoint.Position);
        }
        else
            GameplayController.instance.Dunk(false);
        _ResetStats();
        GameplayController.instance.ChangeBasket();
    }

    private void ShowBurst(SceneObject template, Vector3 at)
    {
        if (!_burst)
            _burst = Instantiate(template, at, Quaternion.Identity);
        else
        {
            // Switched off and on, its particles start again from the template's first burst.
            _burst!.SetActive(false);
            _burst.Transform.Position = at;
        }
        _burst!.SetActive(true);
        _burstEnds++;
        Routines.ActionDelayed(_endBurst ??= EndBurst, BurstSeconds);
    }

    // A burst shown again within its second is ended by the later show's end only.
    private void EndBurst()
    {
        if (--_burstEnds == 0 && _burst)
            _burst!.SetActive(false);
    }

    public void _ResetStats()
    {
        for (var i = 0; i < _stats.Length; i++)
            _stats[i] = false;
    }

    public void OnColliderNet(Collider collider) { }

    public void OnAddPoints(int points) { }
}
