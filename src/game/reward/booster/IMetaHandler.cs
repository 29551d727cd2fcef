namespace Tembrix.Meta.Common
{
    /// <summary>A piece of meta configuration fetched from the reward platform.</summary>
    public interface IMetaHandler : IDisposable
    {
        string EndPoint { get; }
        bool IsOn { get; }
        bool IsReady { get; }
        float ReadyTime { get; }
        string Parameters { get; }
        void GetConfig();
    }
}
