/*
 * Outcome of a web request; it stays InProgress, the zero value, until the request finishes.
 */
namespace Platform.Http;

public enum WebRequestResult { InProgress = 0, Success = 1, ConnectionError = 2, ProtocolError = 3, DataProcessingError = 4 }
