namespace Kestrune.SDK;

/// <summary>What the ads and tracking layer asks of the notification helper.</summary>
public interface INotificationProvider
{
    RequestStage GetRequestStage(string sourceName, RequestStage defaultValue);
    RequestStage GetDisabledStage();
    RequestStage GetDefaultRequestStage();
    RequestStage GetLastStageForTracking();
}
