using System.Text;
using System.Xml;
using System.Xml.Linq;
using Trivalon.Engine;

namespace Trivalon.Core;

/// <summary>
/// Reading and writing the game's ".tpp" XML save files in their one format: UTF-8 without a
/// byte-order mark or declaration, indented, replaced atomically.
/// </summary>
internal static class TppFile
{
    static readonly XmlWriterSettings WriterSettings = new()
    {
        Indent = true,
        OmitXmlDeclaration = true,
        Encoding = new UTF8Encoding(false),
    };

    // A save file never carries a document type, so none is processed (no entity expansion).
    static readonly XmlReaderSettings ReaderSettings = new() { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };

    /// <summary>
    /// The document in <paramref name="path"/>, or null when there is none or it cannot be used;
    /// an unusable file is kept aside as "NAME.bad" and logged.
    /// </summary>
    public static XDocument? Load(string path)
    {
        byte[]? bytes;
        try { bytes = SaveFiles.Read(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next save would replace it: what the player had is moved out of the way first.
            SaveFiles.KeepAside(path, "it cannot be read: " + e.Message);
            return null;
        }
        if (bytes == null) return null;
        try
        {
            using var reader = XmlReader.Create(new MemoryStream(bytes), ReaderSettings);
            var doc = XDocument.Load(reader);
            if (doc.Root != null) return doc;
        }
        catch (XmlException e)
        {
            SaveFiles.KeepAside(path, "not well-formed XML: " + e.Message);
            return null;
        }
        SaveFiles.KeepAside(path, "no root element");
        return null;
    }

    /// <summary>Replaces the file with the document; a failure is logged, the old file stays whole.</summary>
    public static bool Save(string path, XDocument doc)
    {
        try
        {
            using var ms = new MemoryStream();
            using (var w = XmlWriter.Create(ms, WriterSettings)) doc.Save(w);
            AppPaths.WriteAtomic(path, ms.ToArray());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Counted by the writer, one warning for a whole run of them; the old file stays whole.
            return false;
        }
        catch (ArgumentException e)
        {
            // A value holds a character XML cannot carry.
            Debug.LogWarning($"{Path.GetFileName(path)} could not be written: {e.Message}");
            return false;
        }
    }
}
