using Contrail.Platform.Common;
using Orvane.Nrbf;

namespace Orvane;

/// <summary>
/// Keeps the whole live record as one packed image in the preference store: the byte count under "0" and the image,
/// four bytes per int entry (little-endian), under short base-62 keys. Each save and load is announced to subscribers.
/// The game saves field by field through <see cref="BasicSaveAndLoad"/>; this is the packed alternative.
/// </summary>
public static class SaveAndLoad
{
    /// <summary>The digits of the generated keys: the character at position d stands for the digit value d.</summary>
    public const string SaveKeys = "0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ";

    private const string CountKey = "0";
    private const int KeyBase = 62;

    private static Action? onSave;
    private static Action? onSaved;
    private static Action? onLoad;
    private static Action? onLoaded;

    /// <summary>Sent at the start of <see cref="Save"/>. Subscribing is safe from any thread.</summary>
    public static event Action OnSave
    {
        add => Subscribe(ref onSave, value);
        remove => Unsubscribe(ref onSave, value);
    }

    /// <summary>Sent when <see cref="Save"/> has stored and flushed the image.</summary>
    public static event Action OnSaved
    {
        add => Subscribe(ref onSaved, value);
        remove => Unsubscribe(ref onSaved, value);
    }

    /// <summary>Sent at the start of <see cref="Load"/>.</summary>
    public static event Action OnLoad
    {
        add => Subscribe(ref onLoad, value);
        remove => Unsubscribe(ref onLoad, value);
    }

    /// <summary>Sent when <see cref="Load"/> has made the stored record the live one.</summary>
    public static event Action OnLoaded
    {
        add => Subscribe(ref onLoaded, value);
        remove => Unsubscribe(ref onLoaded, value);
    }

    /// <summary>Stores the live record's image and flushes the store.</summary>
    /// <exception cref="SaveImageException">The record could not be written; nothing is stored and <see cref="OnSaved"/> is not sent.</exception>
    public static void Save()
    {
        Send(Volatile.Read(ref onSave));
        var image = ObjectToByteArray(SaveManager.Data);
        var byteList = new List<byte>(image.Length + 3);
        byteList.AddRange(image);
        BytesToInts(byteList, out var ints);
        var store = PlatformContext.Store;
        SetPrefs(store.SetInt, byteList.Count, ints);
        store.Flush();
        Send(Volatile.Read(ref onSaved));
    }

    /// <summary>
    /// Makes the stored record the live one. With nothing stored yet, the live record is saved first and read back.
    /// </summary>
    /// <exception cref="SaveImageException">
    /// The stored image is damaged or not a save record; the live record stays and <see cref="OnLoaded"/> is not sent.
    /// </exception>
    public static void Load()
    {
        Send(Volatile.Read(ref onLoad));
        if (!HasSaved())
            Save();
        GetPrefs(PlatformContext.Store.GetInt, out var ints);
        IntsToBytes(ints, out var bytes);
        var loaded = (SaveData)ByteArrayToObject(bytes);
        SaveManager.Data = loaded;
        Send(Volatile.Read(ref onLoaded));
    }

    /// <summary>Deletes every entry of the preference store, the field-wise save's and every other one's too, and flushes.</summary>
    public static void Clear()
    {
        var store = PlatformContext.Store;
        store.DeleteAll();
        store.Flush();
    }

    /// <summary>True when the store holds a packed image's count entry.</summary>
    public static bool HasSaved() => HasSaved(PlatformContext.Store.HasKey);

    /// <summary>True when <paramref name="hasKey"/> reports the count entry.</summary>
    public static bool HasSaved(Func<string, bool> hasKey) => hasKey(CountKey);

    /// <summary>
    /// Reads the packed ints: as many as the count entry says, each under its key, missing ones as 0.
    /// </summary>
    /// <exception cref="SaveImageException">The count is negative or larger than any record's image.</exception>
    public static void GetPrefs(Func<string, int, int> getInt, out int[] ints)
    {
        // The count comes from a file anyone can edit; it must not size an allocation or a loop beyond a record's image.
        int byteCount = getInt(CountKey, 0);
        if (byteCount < 0 || byteCount > SaveDataNrbfReader.MaxImageBytes)
            throw new SaveImageException($"The stored image claims {byteCount} bytes; a record's image takes 0 to {SaveDataNrbfReader.MaxImageBytes}.");
        ints = new int[byteCount / 4];
        GotIntKeyValue(getInt, ints);
    }

    /// <summary>Stores the count entry, then each int under its key.</summary>
    public static void SetPrefs(Action<string, int> setInt, int byteCount, int[] ints)
    {
        setInt(CountKey, byteCount);
        GotIntKeyValue((key, value) =>
        {
            setInt(key, value);
            return value;
        }, ints);
    }

    /// <summary>Unpacks each int into four bytes, least significant first.</summary>
    public static void IntsToBytes(int[] ints, out byte[] bytes)
    {
        bytes = new byte[ints.Length * 4];
        for (int k = 0; k < ints.Length; k++)
        {
            uint v = (uint)ints[k];
            bytes[4 * k] = (byte)v;
            bytes[4 * k + 1] = (byte)(v >> 8);
            bytes[4 * k + 2] = (byte)(v >> 16);
            bytes[4 * k + 3] = (byte)(v >> 24);
        }
    }

    /// <summary>Pads <paramref name="byteList"/> in place with zero bytes to a multiple of 4, then packs each four into an int, least significant first.</summary>
    public static void BytesToInts(List<byte> byteList, out int[] ints)
    {
        while (byteList.Count % 4 != 0)
            byteList.Add(0);
        ints = new int[byteList.Count / 4];
        for (int k = 0; k < ints.Length; k++)
        {
            ints[k] = byteList[4 * k]
                | byteList[4 * k + 1] << 8
                | byteList[4 * k + 2] << 16
                | byteList[4 * k + 3] << 24;
        }
    }

    /// <summary>The binary-format image of a <see cref="SaveData"/>.</summary>
    /// <exception cref="SaveImageException"><paramref name="obj"/> is not a <see cref="SaveData"/>.</exception>
    public static byte[] ObjectToByteArray(object obj)
    {
        if (obj is not SaveData data)
            throw new SaveImageException($"A {obj?.GetType().Name ?? "null"} can not be written as a save image.");
        using var stream = new MemoryStream();
        SaveDataNrbfWriter.Write(data, stream);
        return stream.ToArray();
    }

    /// <summary>
    /// Reads a <see cref="SaveData"/> from its binary-format image; bytes after the image's end record are not read.
    /// Only a record of exactly the save record's members and types is accepted.
    /// </summary>
    /// <exception cref="SaveImageException">The bytes are not such an image.</exception>
    public static object ByteArrayToObject(byte[] arrBytes)
    {
        using var stream = new MemoryStream(arrBytes, writable: false);
        return SaveDataNrbfReader.Read(stream);
    }

    /// <summary>Forgets every subscriber, as a fresh process would.</summary>
    internal static void ResetForTests()
    {
        onSave = null;
        onSaved = null;
        onLoad = null;
        onLoaded = null;
    }

    private static void GotIntKeyValue(Func<string, int, int> gotKeyValue, int[] ints)
    {
        int length = 1;
        var key = new char[length];
        for (int k = 0; k < ints.Length; k++)
        {
            if (key.Length != length)
                key = new char[length];
            length = GetNextBaseNumber(key, k + 1, length);
            ints[k] = gotKeyValue(new string(key), ints[k]);
        }
    }

    private static int GetNextBaseNumber(char[] key, int val, int baseNum)
    {
        // Least significant digit first, so the key grows only after a number whose top digit is the last one.
        int lastDigit = 0;
        for (int i = 0; i < baseNum; i++)
        {
            lastDigit = val % KeyBase;
            key[i] = SaveKeys[lastDigit];
            val /= KeyBase;
        }
        return lastDigit == KeyBase - 1 ? baseNum + 1 : baseNum;
    }

    private static void Send(Action? notification) => notification?.Invoke();

    private static void Subscribe(ref Action? list, Action callback)
    {
        var seen = Volatile.Read(ref list);
        while (true)
        {
            var updated = (Action?)Delegate.Combine(seen, callback);
            var actual = Interlocked.CompareExchange(ref list, updated, seen);
            if (ReferenceEquals(actual, seen))
                return;
            seen = actual;
        }
    }

    private static void Unsubscribe(ref Action? list, Action callback)
    {
        var seen = Volatile.Read(ref list);
        while (true)
        {
            var updated = (Action?)Delegate.Remove(seen, callback);
            var actual = Interlocked.CompareExchange(ref list, updated, seen);
            if (ReferenceEquals(actual, seen))
                return;
            seen = actual;
        }
    }
}
