namespace Platform.Content;

/// <summary>A fault in a content file, naming the file and, where known, the object and the field.</summary>
public sealed record ContentError(string File, string? Object, string? Field, string Message)
{
    public override string ToString()
    {
        var where = File;
        if (Object != null) where += $": object '{Object}'";
        if (Field != null) where += $", field '{Field}'";
        return $"{where}: {Message}";
    }
}
