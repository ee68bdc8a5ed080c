namespace Ormtide.Service;

/// <summary>Identifies a project on the backend.</summary>
public sealed record FirebaseAppOptions(
    string apiKey = "",
    string apiKeyAndroid = "",
    string apiKeyiOS = "",
    string appId = "",
    string appIdAndroid = "",
    string appIdIos = "",
    string databaseUrl = "",
    string messageSenderId = "",
    string projectId = "",
    string storageBucket = "")
{
    internal string ApiKey => apiKey.Length > 0 ? apiKey : apiKeyAndroid;

    internal string AppId => appId.Length > 0 ? appId : appIdAndroid;

    internal string DatabaseUrl => databaseUrl;

    internal string MessageSenderId => messageSenderId;

    internal string ProjectId => projectId;

    internal string StorageBucket => storageBucket;
}
