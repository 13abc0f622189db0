namespace Platform.Functions;

/// <summary>A cloud function call that did not give an answer.</summary>
public sealed class CloudFunctionException : Exception
{
    public string Function { get; }
    public CloudFunctionException(string function, string message) : base(message) { Function = function; Source = "Platform.Functions"; }
}
