namespace Salon.Backend.Storage;

/// <summary>The record of uploaded pictures.</summary>
public interface IUploadStore
{
    /// <summary>Records an upload, made now.</summary>
    void Add(UploadEntry upload);

    /// <summary>Forgets a visitor's upload at a path.</summary>
    void Remove(string clientId, string path);
}
