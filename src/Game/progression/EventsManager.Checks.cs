using System.Globalization;

/// <summary>The developer build's check of the event list: every picture loads and every event names protos of the catalogue.</summary>
public partial class EventsManager
{
    /// <summary>Checks every event and logs each error; answers how many were found.</summary>
    public int VerifyEvents()
    {
        int errors = 0;
        var protos = VoruruvCreateData.Instance?.allVoruruvProtos;
        foreach (var e in eventsList)
        {
            try
            {
                e.GetImage();
            }
            catch (Exception ex)
            {
                DevLog.Error("Exception reading event texture for event: " + e.eventName + " (" + ex.Message + ")");
                errors++;
            }
            if (e.protoOptions.Count == 0)
            {
                DevLog.Error("No proto options for event: " + e.eventName);
                errors++;
            }
            foreach (string p in e.protoOptions)
                if (protos != null && !protos.ContainsKey(p))
                {
                    DevLog.Error("Unknown proto " + p + " for event: " + e.eventName);
                    errors++;
                }
        }
        if (errors > 0) DevLog.Error(string.Format(CultureInfo.InvariantCulture, "Levels verification ended with {0} errors.", errors));
        return errors;
    }
}
