using Emberhoop.Engine;
using ZorvikSDK.EventTracker;

namespace ZorvikSDK.Actions;

/// <summary>Reports a click of the control it is bound to, under its authored name.</summary>
public sealed class ActionTrackUIClick : SceneComponent
{
    public string uiName = "";

    public void Do() => ZorvikEventTracker.UIClick(uiName);
}
