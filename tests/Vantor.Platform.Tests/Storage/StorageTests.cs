/*
 * Checks the JSON store, the atomic file writer and the path rules of DataDirectory, touching the
 * disk only where replacing a file is the point.
 */
using Vantor.Platform.Storage;

namespace Vantor.Platform.Tests.Storage;

public class StorageTests
{
    /// <summary>
    /// The field names are not in alphabetical order, so sorted output would fail the key check.
    /// </summary>
    public sealed class Record
    {
        public int m_Zeta = 1;
        public string m_Alpha = "a";
        public float m_Mid = 0.5f;
        public List<int> m_List = new() { 1, 2 };
    }

    [Fact]
    public void RecordsSerializeFieldsByExactNameInDeclarationOrder()
    {
        string json = JsonStore.Serialize(new Record());
        var keys = System.Text.Json.JsonDocument.Parse(json).RootElement.EnumerateObject().Select(p => p.Name);
        Assert.Equal(new[] { "m_Zeta", "m_Alpha", "m_Mid", "m_List" }, keys);
        Assert.Contains("0.5", json);
        Assert.Equal(0.5f, JsonStore.Deserialize<Record>(json)!.m_Mid);
    }

    [Fact]
    public void AtomicWritesReplaceTheFileAndLeaveNoTemporaryBehind()
    {
        string dir = Path.Combine(Path.GetTempPath(), "vantor-atomic-" + Guid.NewGuid().ToString("N"));
        try
        {
            string path = Path.Combine(dir, "data.json");
            // The directory does not exist yet, so the write has to create it.
            AtomicFile.WriteAllText(path, "first");
            AtomicFile.WriteAllText(path, "second");
            Assert.Equal("second", File.ReadAllText(path));
            // Listing the whole directory catches a leftover temporary file under any name.
            Assert.Equal(new[] { "data.json" }, Directory.GetFiles(dir).Select(Path.GetFileName));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("data.json", true)]
    [InlineData("/data.json", true)]
    [InlineData("../escape.json", false)]
    [InlineData("sub/../../escape.json", false)]
    public void DataDirectoryPathsStayInside(string name, bool allowed)
    {
        // In sub/../../escape.json the first .. cancels sub and the second leaves the root, so the
        // whole path has to be resolved before it is judged. A leading slash is accepted and still
        // yields a path under Root.
        var dir = new DataDirectory(Path.Combine(Path.GetTempPath(), "vantor-dd"));
        if (allowed)
            Assert.StartsWith(dir.Root, dir.PathOf(name));
        else
            Assert.Throws<ArgumentException>(() => dir.PathOf(name));
    }
}
