namespace Tembrix.Meta
{
    /// <summary>A running coin booster; time spent in full-screen ads is given back through the compensation.</summary>
    public sealed class CoinBoosterData(float startTime, float duration, float value)
    {
        public const float ExpiringPeriod = 10.0f;

        private readonly float _startTime = startTime;
        private readonly float _duration = duration;
        private readonly float _value = value;
        private float _compensationOffset;

        public float StartTime => _startTime;
        public float Duration => _duration;
        public float MultiplierValue => _value;
        public float CompensationOffset => _compensationOffset;

        public float Elapsed(float t) => t - _compensationOffset - _startTime;

        public bool IsExpired(float t) => _duration <= Elapsed(t);

        public bool IsExpiring(float t) => Elapsed(t) >= _duration - ExpiringPeriod && !IsExpired(t);

        public float TimeToExpire(float t) => Math.Max(0, _duration - Elapsed(t));

        public void Compensate(float seconds) => _compensationOffset += seconds;
    }
}
