namespace Plumio.Engine.Platform;

/// <summary>
/// The status codes game services answer with. A platform may answer with a code outside this list;
/// such a code is still carried, and written as its number (<see cref="object.ToString"/> of an
/// undefined value gives exactly that).
/// </summary>
public enum CommonStatusCode
{
    SUCCESS_CACHE = -1,
    SUCCESS = 0,
    SIGN_IN_REQUIRED = 4,
    INVALID_ACCOUNT = 5,
    RESOLUTION_REQUIRED = 6,
    NETWORK_ERROR = 7,
    INTERNAL_ERROR = 8,
    DEVELOPER_ERROR = 10,
    ERROR = 13,
    INTERRUPTED = 14,
    TIMEOUT = 15,
    CANCELED = 16,
    API_NOT_CONNECTED = 17,
}
