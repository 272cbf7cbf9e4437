namespace Kestrova.Platform.Web;

/// <summary>The fields and files of a multipart form upload.</summary>
public sealed class MultipartForm
{
    internal List<(string Name, string Value)> Fields { get; } = [];

    internal List<(
        string Name,
        string FileName,
        byte[] Content,
        string ContentType
    )> Files { get; } = [];

    public MultipartForm Field(string name, string value)
    {
        Fields.Add((name, value));
        return this;
    }

    /// <summary>Adds a file section; only the last part of <paramref name="fileName"/> is sent, never its folders.</summary>
    public MultipartForm File(
        string name,
        string fileName,
        byte[] content,
        string contentType = "application/octet-stream"
    )
    {
        Files.Add((name, Path.GetFileName(fileName.Replace('\\', '/')), content, contentType));
        return this;
    }
}
