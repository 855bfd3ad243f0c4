namespace Platform.Content;

/// <summary>Which exceptions a reader of content turns into a reported fault instead of letting them stop the application.</summary>
public static class ContentFaults
{
    /// <summary>
    /// Everything a damaged file can make a reader or decoder throw, whatever its type (decoders
    /// throw plain exceptions, a huge declared size runs out of memory); never a bug of the runtime
    /// itself that no file could cause.
    /// </summary>
    public static bool IsContentFault(Exception e) =>
        e is not (StackOverflowException or AccessViolationException or AppDomainUnloadedException or BadImageFormatException or ThreadAbortException);

    /// <summary>The fault's message; the exception's kind too where the message alone says little.</summary>
    public static string Describe(Exception e) => e switch
    {
        IOException or FormatException or InvalidDataException or System.Text.Json.JsonException or ArgumentException => e.Message,
        _ => $"{e.GetType().Name}: {e.Message}",
    };
}
