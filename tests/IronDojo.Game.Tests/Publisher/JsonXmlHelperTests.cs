/*
 * Pins down how JsonXmlHelper writes records to JSON or XML and reads them back, as text or as
 * files in the JSON and XML folders of the application data directory. Each test has its own
 * temporary directory and a GameHost set up with it, so tests cannot see one another's files.
 * Whole records are compared by turning both into JSON text, because SampleRecord defines no
 * equality of its own. A load takes the record by reference, and several tests check that a
 * missing file or a failure leaves that reference on the old object.
 */
using System.Text.Json;
using System.Xml.Linq;
using IronDojo.Engine;

namespace IronDojo.Game.Tests.Publisher;

/// <summary>
/// Holds an inherited field, which both formats are expected to write ahead of the fields of the
/// derived record.
/// </summary>
public class RecordBase
{
    public int id;
}

public class SampleRecord : RecordBase
{
    public string name = "";
    /// <summary>
    /// The default is not zero, so a test can tell a member that took a new record's value from one
    /// that was merely zeroed.
    /// </summary>
    public int count = 7;
    public SampleChild child = new();
    public List<SampleChild> items = new();

    // Only public fields belong to a record.
    public string Shout => name.ToUpperInvariant();
    /// <summary>
    /// The expected text in the compact form test has no entry for this field, which shows that
    /// private fields are left out.
    /// </summary>
    private readonly int _hidden = 3;

    public int Hidden() => _hidden;
}

/// <summary>
/// Serves as a nested object, as a list element and, in the LoadFromString tests, as a whole
/// record.
/// </summary>
public class SampleChild
{
    public string label = "";
    public int weight;
}

public sealed class JsonXmlHelperTests : KitTest
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "irondojo-records-" + Guid.NewGuid().ToString("N"));
    private readonly GameHost _host;

    public JsonXmlHelperTests()
    {
        Directory.CreateDirectory(Path.Combine(_dataDir, "JSON"));
        Directory.CreateDirectory(Path.Combine(_dataDir, "XML"));
        _host = new GameHost(new HostOptions { ApplicationDataDirectory = _dataDir, EchoLogToConsole = false });
    }

    public override void Dispose()
    {
        // The host goes first, so that it is finished with the directory before the directory is
        // deleted.
        _host.Dispose();
        Directory.Delete(_dataDir, recursive: true);
        base.Dispose();
    }

    /// <summary>
    /// Builds a new object on each call, so a test can compare against a second Sample() without
    /// sharing state. Each field differs from its default, so a field lost on the way shows up, and
    /// the name holds quotes, angle brackets and an accented letter, which need escaping or
    /// encoding.
    /// </summary>
    private static SampleRecord Sample() => new()
    {
        id = 5,
        name = "Ryu \"the\" <Iron> Dojo é",
        count = -2,
        child = new SampleChild { label = "belt", weight = 3 },
        items = [new SampleChild { label = "a", weight = 1 }, new SampleChild { label = "b", weight = 2 }],
    };

    [Fact]
    public void JsonFormIsCompactWithPublicFieldsByDeclarationOrder()
    {
        // Fields left unset are still written: count as 7, the child's weight as 0 and the empty
        // list as [].
        var text = JsonXmlHelper.LoadFromObjToString(new SampleRecord { id = 1, name = "x", child = new SampleChild { label = "c" } });

        Assert.Equal(
            "{\"id\":1,\"name\":\"x\",\"count\":7,\"child\":{\"label\":\"c\",\"weight\":0},\"items\":[]}",
            text);
        Assert.Equal(
            "{\"sno\":0,\"adsVisibility\":0,\"packageName\":\"\",\"bigAd\":\"\",\"smallAd\":\"\",\"featureAd\":\"\",\"exitAd\":\"\",\"moregamesAd\":\"\",\"disableAdsVersions\":\"\",\"delayInAds\":0}",
            JsonXmlHelper.LoadFromObjToString(new ZeltBasicGameSettingsData()));
    }

    [Fact]
    public void JsonFileRoundTripAndAShorterSecondWriteReplacesTheFirst()
    {
        var record = Sample();
        JsonXmlHelper.SetToJson(record, "progress");
        // This text is much shorter than the first. Were the file overwritten without being cut,
        // the tail of the first record would remain, and the comparison of the whole file at the
        // end would fail.
        JsonXmlHelper.SetToJson(new SampleRecord { name = "s" }, "progress");
        JsonXmlHelper.SetToJson(record, "other");

        var read = new SampleRecord();
        JsonXmlHelper.LoadFromJson(ref read, "other");
        Assert.Equal(JsonXmlHelper.LoadFromObjToString(record), JsonXmlHelper.LoadFromObjToString(read));
        Assert.Equal(("belt", 2), (read.child.label, read.items.Count));

        // The target starts out full, so the expected values show that nothing is merged: items
        // falls from 2 to 0 and count goes from -2 to 7, as stored in the file.
        var replaced = Sample();
        JsonXmlHelper.LoadFromJson(ref replaced, "progress");
        Assert.Equal(("s", 7, 0, ""), (replaced.name, replaced.count, replaced.items.Count, replaced.child.label));
        Assert.Equal(JsonXmlHelper.LoadFromObjToString(new SampleRecord { name = "s" }), File.ReadAllText(Path.Combine(_dataDir, "JSON", "progress.json")));
    }

    [Fact]
    public void XmlFileRoundTripAndAShorterSecondWriteReplacesTheFirst()
    {
        JsonXmlHelper.SetToXml(Sample(), "progress");
        JsonXmlHelper.SetToXml(new SampleRecord { name = "s" }, "progress");
        JsonXmlHelper.SetToXml(Sample(), "other");

        var read = new SampleRecord();
        JsonXmlHelper.LoadFromXml(ref read, "other");
        Assert.Equal(JsonXmlHelper.LoadFromObjToString(Sample()), JsonXmlHelper.LoadFromObjToString(read));

        var replaced = Sample();
        JsonXmlHelper.LoadFromXml(ref replaced, "progress");
        Assert.Equal(("s", 0, ""), (replaced.name, replaced.items.Count, replaced.child.label));

        var root = XDocument.Load(Path.Combine(_dataDir, "XML", "other.xml")).Root!;
        Assert.Equal("SampleRecord", root.Name.LocalName);
        // The element order is part of the check: the inherited id comes first, then the record's
        // own fields as declared.
        Assert.Equal(["id", "name", "count", "child", "items"], root.Elements().Select(e => e.Name.LocalName));
        Assert.Equal("5", root.Element("id")!.Value);
        Assert.Equal(["label", "weight"], root.Element("child")!.Elements().Select(e => e.Name.LocalName));
        Assert.Equal(2, root.Element("items")!.Elements().Count());
    }

    [Fact]
    public void AMissingFileLeavesTheRecordAloneSilentlyForJSONAndWithFileNotExistForXML()
    {
        var record = Sample();
        // A second reference to the same object; Assert.Same then fails if the load puts even an
        // equal copy in its place.
        var before = record;

        JsonXmlHelper.LoadFromJson(ref record, "nothing");
        Assert.Same(before, record);
        Assert.Empty(Log.Lines);

        JsonXmlHelper.LoadFromXml(ref record, "nothing");
        Assert.Same(before, record);
        Assert.Equal(["File Not Exist"], Log.Lines);
    }

    /// <summary>
    /// The character U+0007 is not allowed in XML 1.0, so writing fails partway. The old file must
    /// keep its exact bytes, which rules out writing straight over it.
    /// </summary>
    [Fact]
    public void AValueXmlCannotHoldFailsTheWriteAndKeepsTheOldFileWhole()
    {
        JsonXmlHelper.SetToXml(Sample(), "progress");
        JsonXmlHelper.SetToJson(Sample(), "progress");
        var xml = Path.Combine(_dataDir, "XML", "progress.xml");
        var before = File.ReadAllBytes(xml);

        Assert.ThrowsAny<InvalidOperationException>(() => JsonXmlHelper.SetToXml(new SampleRecord { name = "bell \u0007" }, "progress"));

        Assert.Equal(before, File.ReadAllBytes(xml));
        // No half-written temporary file is left beside the records either.
        Assert.Equal(["progress.xml"], Directory.GetFiles(Path.Combine(_dataDir, "XML")).Select(Path.GetFileName));
        Assert.Equal(["progress.json"], Directory.GetFiles(Path.Combine(_dataDir, "JSON")).Select(Path.GetFileName));
    }

    [Fact]
    public void TheFirstWriteOnAFreshInstallMakesItsFolder()
    {
        // This delete is not recursive and works only because no test file has been written yet.
        Directory.Delete(Path.Combine(_dataDir, "JSON"));
        Directory.Delete(Path.Combine(_dataDir, "XML"));

        JsonXmlHelper.SetToJson(Sample(), "progress");
        JsonXmlHelper.SetToXml(Sample(), "progress");

        var json = new SampleRecord();
        JsonXmlHelper.LoadFromJson(ref json, "progress");
        Assert.Equal(Sample().name, json.name);
        var xml = new SampleRecord();
        JsonXmlHelper.LoadFromXml(ref xml, "progress");
        Assert.Equal(Sample().name, xml.name);
        Assert.True(File.Exists(Path.Combine(_dataDir, "JSON", "progress.json")));
        Assert.True(File.Exists(Path.Combine(_dataDir, "XML", "progress.xml")));
    }

    /// <summary>
    /// The cases cover a climb to the parent, both kinds of separator on any platform, a rooted
    /// path and an empty name. Both writers and both readers must refuse them.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("..")]
    [InlineData("sub/progress")]
    [InlineData("sub\\progress")]
    [InlineData("/tmp/progress")]
    [InlineData("")]
    public void ANameThatIsNotOneFileNameIsRefusedAndNothingIsWrittenOutsideTheFolder(string name)
    {
        Assert.Throws<ArgumentException>(() => JsonXmlHelper.SetToJson(Sample(), name));
        Assert.Throws<ArgumentException>(() => JsonXmlHelper.SetToXml(Sample(), name));
        var record = Sample();
        Assert.Throws<ArgumentException>(() => JsonXmlHelper.LoadFromJson(ref record, name));
        Assert.Throws<ArgumentException>(() => JsonXmlHelper.LoadFromXml(ref record, name));
        // From inside the JSON folder, "../escape" would land here, one level up in the data
        // directory.
        Assert.False(File.Exists(Path.Combine(_dataDir, "escape.json")));
        Assert.False(File.Exists(Path.Combine(_dataDir, "escape.xml")));
        Assert.Empty(Directory.EnumerateFileSystemEntries(Path.Combine(_dataDir, "JSON")));
        Assert.Empty(Directory.EnumerateFileSystemEntries(Path.Combine(_dataDir, "XML")));
    }

    [Fact]
    public void UnknownMembersAreIgnoredAndMissingOnesTakeANewRecordsValues()
    {
        var record = Sample();

        // "NAME" comes after "name", so a reader that ignored case would end with "wrong case".
        // The id goes from 5 to 0 and count from -2 to 7, since members absent from the text come
        // from a new record and not from the old one.
        JsonXmlHelper.LoadJsonValue(ref record, "{\"name\":\"n\",\"extra\":{\"deep\":[1,2]},\"NAME\":\"wrong case\"}");

        Assert.Equal(("n", 0, 7, "", 0), (record.name, record.id, record.count, record.child.label, record.items.Count));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void LoadJsonValueWithoutTextKeepsTheRecord(string? text)
    {
        var record = Sample();
        var before = record;

        JsonXmlHelper.LoadJsonValue(ref record, text);

        Assert.Same(before, record);
    }

    [Fact]
    public void LoadFromStringDeletesEveryBracketUnlessToldTheTextHoldsAnArray()
    {
        var row = new SampleChild();
        // With false, brackets go even inside strings: the outer pair is removed, leaving one
        // object, and the label x[2] becomes x2. With true, as below, the text is read unchanged,
        // so a list and a label such as [a] survive.
        JsonXmlHelper.LoadFromString(ref row, "[{\"label\":\"x[2]\",\"weight\":4}]", false);
        Assert.Equal(("x2", 4), (row.label, row.weight));

        var record = new SampleRecord();
        JsonXmlHelper.LoadFromString(ref record, "{\"items\":[{\"label\":\"[a]\"},{\"label\":\"b\"}]}", true);
        Assert.Equal(["[a]", "b"], record.items.Select(i => i.label));
    }

    /// <summary>
    /// Each text fails for its own reason: an array kept by the true flag, a missing closing brace,
    /// a wrong value type, and a null that is valid JSON but no object. The failure must reach the
    /// caller before the reference is replaced.
    /// </summary>
    [Theory]
    [InlineData("[{\"label\":\"a\"}]", true)] // a bare array at the top level
    [InlineData("{\"label\":\"a\"", false)]
    [InlineData("{\"weight\":\"heavy\"}", false)] // a text where a number belongs
    [InlineData("null", false)]
    public void TextThatIsNotOneFittingObjectFailsToTheCallerAndKeepsTheRecord(string text, bool isArray)
    {
        var row = new SampleChild { label = "kept" };
        var before = row;

        Assert.ThrowsAny<JsonException>(() => JsonXmlHelper.LoadFromString(ref row, text, isArray));

        Assert.Same(before, row);
    }

    [Fact]
    public void MalformedXmlFailsToTheCallerAndKeepsTheRecord()
    {
        // The root element is never closed, so the reader meets the end of the file too early.
        File.WriteAllText(Path.Combine(_dataDir, "XML", "broken.xml"), "<SampleRecord><id>1</id>");
        var record = Sample();
        var before = record;

        Assert.Throws<InvalidOperationException>(() => JsonXmlHelper.LoadFromXml(ref record, "broken"));

        Assert.Same(before, record);
        File.Delete(Path.Combine(_dataDir, "XML", "broken.xml")); // the reader let go of the file
    }
}
