using System.Collections;
using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace CarCombat;

/// <summary>
/// Reads a record graph written by <see cref="SaveFileWriter"/> (or any [MS-NRBF] writer using the same
/// class and member names) back into the game's records. Members are matched by name; a member the file
/// lacks keeps its default. Anything unexpected throws, and the caller treats that as an unreadable file.
/// </summary>
internal sealed class SaveFileReader
{
    /// <summary>Longest list the reader accepts; real saves hold a handful of cars and guns.</summary>
    public const int MaxListLength = 4096;

    /// <summary>Most records one file may expand to, so shared references cannot blow up the work.</summary>
    public const int MaxRecords = 100_000;

    static readonly PayloadOptions Options = new()
    {
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 16 },
        UndoTruncatedTypeNames = false,
    };

    int _records;

    /// <summary>Decodes the stream; its root must be one of the known root records.</summary>
    public static object Read(Stream input)
    {
        ClassRecord root = NrbfDecoder.DecodeClassRecord(input, Options, leaveOpen: true);
        foreach (var schema in SaveSchema.Roots.Values)
        {
            if (Matches(root, schema.typeName)) return new SaveFileReader().Map(root, schema);
        }
        throw new InvalidDataException("The file holds a " + root.TypeName.AssemblyQualifiedName + ", not a saved record.");
    }

    static bool Matches(ClassRecord record, string typeName) =>
        record.TypeName.FullName == typeName && record.TypeName.AssemblyName?.Name == SaveSchema.LibrarySimpleName;

    object Map(ClassRecord record, SaveRecordSchema schema)
    {
        if (++_records > MaxRecords) throw new InvalidDataException("The file holds too many records.");
        if (!Matches(record, schema.typeName))
            throw new InvalidDataException("Expected a " + schema.typeName + ", found a " + record.TypeName.AssemblyQualifiedName + ".");

        object obj = schema.create();
        foreach (var m in schema.members)
        {
            if (!record.HasMember(m.name)) continue;
            object? value = m.kind switch
            {
                SaveMemberKind.Int32 => record.GetInt32(m.name),
                SaveMemberKind.Single => record.GetSingle(m.name),
                SaveMemberKind.Boolean => record.GetBoolean(m.name),
                SaveMemberKind.DateTime => record.GetDateTime(m.name),
                SaveMemberKind.String => record.GetString(m.name),
                SaveMemberKind.Record => record.GetClassRecord(m.name) is { } nested ? Map(nested, m.type!) : null,
                _ => record.GetClassRecord(m.name) is { } list ? MapList(list, m.type!) : null,
            };
            m.set(obj, value);
        }
        return obj;
    }

    IList MapList(ClassRecord record, SaveRecordSchema element)
    {
        var type = record.TypeName;
        if (!type.IsConstructedGenericType
            || type.GetGenericTypeDefinition().FullName != "System.Collections.Generic.List`1"
            || type.GetGenericArguments() is not [var arg]
            || arg.FullName != element.typeName)
        {
            throw new InvalidDataException("Expected a list of " + element.typeName + ", found a " + type.FullName + ".");
        }

        int size = record.GetInt32("_size");
        var items = record.GetArrayRecord("_items");
        if (items is null)
        {
            if (size != 0) throw new InvalidDataException("A list of " + size + " entries has no items.");
            return element.createList(0);
        }
        if (items.Rank != 1 || items is not SZArrayRecord<SerializationRecord> single)
            throw new InvalidDataException("A list's items are not a one-dimensional array of records.");
        int length = single.Length;
        if (length > MaxListLength) throw new InvalidDataException("A list of " + length + " entries is too long.");
        if (size < 0 || size > length) throw new InvalidDataException("A list claims " + size + " entries in an array of " + length + ".");

        SerializationRecord?[] slots = single.GetArray();
        var list = element.createList(size);
        for (int i = 0; i < size; i++)
        {
            switch (slots[i])
            {
                case null: list.Add(null); break;
                case ClassRecord c: list.Add(Map(c, element)); break;
                default: throw new InvalidDataException("A list entry of " + element.typeName + " is not a record.");
            }
        }
        return list;
    }
}
