using System.Globalization;
using Kavrin.UserInformation;

namespace Kavrin.Model;

/// <summary>The encrypted copies of models in the user's models folder, named by the model's id.</summary>
public static class ModelLoader
{
    public static string PathOf(ZarnModel model) =>
        Path.Combine(ZarnFolderSystem.Instance.GetModelsDirectory(), model.Id.ToString(CultureInfo.InvariantCulture));

    public static bool CheckIfModelExists(ZarnModel model) => ZarnFolderSystem.Instance.IsFolderSystemReady && File.Exists(PathOf(model));

    /// <summary>
    /// Encrypts and writes the copy on a background task that nobody waits for. It is written by rename, so that a crash
    /// leaves the old copy or the new one, never half of one.
    /// </summary>
    public static Task<bool> SaveModel(byte[] data, ZarnModel model)
    {
        var (path, key, name, id) = (PathOf(model), EncryptionHelper.GetKeyToDecrypModel(), model.FileName, model.Id);
        return Background.Run(() =>
        {
            try
            {
                Engine.Devices.AtomicFile.Write(path, EncryptionHelper.Seal(data, key));
                Log.Info("File Saved Correctly - " + name + " ID: " + id);
                return true;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Log.Error("Error Saving Model\n" + exception.Message);
                return false;
            }
        });
    }

    /// <summary>Reads and decrypts the copy off the main thread; an unreadable one is deleted and gives no data.</summary>
    public static IEnumerator<Wait> LoadModelAsync(ZarnModel model, Action<byte[]?> callback)
    {
        var path = PathOf(model);
        var key = EncryptionHelper.GetKeyToDecrypModel();
        var read = Background.Run(() => File.Exists(path) ? EncryptionHelper.Unseal(File.ReadAllBytes(path), key) : null);
        yield return Wait.For(read);
        if (read.IsCompletedSuccessfully)
        {
            callback(read.GetAwaiter().GetResult());
            yield break;
        }

        Log.Error("The stored model " + model.Id + " cannot be read: " + read.Exception?.InnerException?.Message);
        DeleteFileModel(model);
        callback(null);
    }

    public static void DeleteFileModel(ZarnModel model)
    {
        try
        {
            if (File.Exists(PathOf(model)))
                File.Delete(PathOf(model));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error("The stored model could not be deleted: " + exception.Message);
        }
    }
}
