/*
 * Passes user properties, the user id and named events to Ports.AppServices, holding them until
 * Init has run. Before that, properties and events go to the inherited buffers, while the user id
 * sits in a field where a later value replaces an earlier one. Init opens the gate, sends the id
 * and then flushes the buffers.
 */
using System.Globalization;
using Emberhoop.Engine;
using Emberhoop.Ports;

namespace ZorvikSDK.EventTracker.Backends;

/// <summary>Sends user properties, the user id and raw events to the app-services analytics.</summary>
public sealed class AnalyticsBackendFirebase : AnalyticsBackendWithBuffer
{
    private bool inited;
    private string userId = "";

    public override void Init()
    {
        // A repeated Init logs an error and leaves the state alone, so the id is not sent again.
        if (inited)
        {
            Log.Error("Backend has been already initialized");
            return;
        }
        // Must be set before the two steps below: SetTxUserId sends only when it is true, and
        // FlushData would otherwise postpone into the list it is looping over.
        inited = true;
        if (!string.IsNullOrEmpty(userId))
            SetTxUserId(userId);
        FlushData();
    }

    public override void SetUserProperty(string propertyName, string value)
    {
        if (inited)
            Ports.AppServices.SetUserProperty(propertyName, value);
        else
            PostponeProperty(new UserPropertyData(propertyName, value));
    }

    public override void SetTxUserId(string userId)
    {
        // Stored even before Init, which sends the last value set; a null or empty id is kept but
        // not sent.
        this.userId = userId;
        if (inited && !string.IsNullOrEmpty(userId))
            Ports.AppServices.SetUserId(userId);
    }

    public override void LogEvent(string eventStr, Dictionary<string, object> properties)
    {
        if (!inited)
        {
            PostponeEvent(new EventData(eventStr, properties));
            return;
        }
        // Values become culture-independent text, so 1.5 is "1.5" on a device with a decimal comma
        // too; a null value becomes an empty string.
        var parameters = properties
            .Select(p => new EventParameter(p.Key, Convert.ToString(p.Value, CultureInfo.InvariantCulture) ?? ""))
            .ToList();
        Ports.AppServices.LogEvent(eventStr, parameters);
    }
}
