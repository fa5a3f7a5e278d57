/*
 * Turns a record and the objects reachable from it into save-file bytes in one forward pass. Write
 * makes an instance per file; WriteGraph emits the root and then drains a queue. A record or list
 * holds only references to its children: WriteReference numbers each new child and queues it, so
 * work continues until nothing new turns up. A list takes two turns, one for the list object and
 * one for its item array. Schemas supply member names, kinds and getters.
 */
using System.Collections;
using System.Text;

namespace CarCombat;

/// <summary>
/// Writes a record graph in the [MS-NRBF] binary format: header, the game's library, the root record,
/// then every referenced record, list and item array in the order first referenced, and the end record.
/// The first record of each class carries its member names and types; later ones point back to it.
/// </summary>
internal sealed class SaveFileWriter
{
    // Record type tags.
    const byte SerializedStreamHeader = 0;
    const byte ClassWithId = 1;
    const byte SystemClassWithMembersAndTypes = 4;
    const byte ClassWithMembersAndTypes = 5;
    const byte BinaryObjectString = 6;
    const byte BinaryArray = 7;
    const byte MemberReference = 9;
    const byte ObjectNull = 10;
    const byte MessageEnd = 11;
    const byte BinaryLibrary = 12;
    const byte ObjectNullMultiple256 = 13;
    const byte ObjectNullMultiple = 14;

    // Member type tags.
    const byte BinaryTypePrimitive = 0;
    const byte BinaryTypeString = 1;
    const byte BinaryTypeSystemClass = 3;
    const byte BinaryTypeClass = 4;

    // Primitive type tags.
    const byte PrimitiveBoolean = 1;
    const byte PrimitiveInt32 = 8;
    const byte PrimitiveSingle = 11;
    const byte PrimitiveDateTime = 13;

    /// <summary>
    /// Ids are int so that BinaryWriter emits four bytes, while the byte tags above emit one;
    /// changing either type would shift everything after it in the file.
    /// </summary>
    const int RootId = 1;
    const int LibraryId = 2;

    readonly BinaryWriter _w;
    /// <summary>
    /// Compared by reference: a record shared by two members is written once, while two separate
    /// records with equal contents stay separate.
    /// </summary>
    readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Type name to the id of the first record written with that class's full member description.
    /// </summary>
    readonly Dictionary<string, int> _metadata = new(StringComparer.Ordinal);
    readonly Queue<Pending> _pending = new();
    int _nextId = LibraryId + 1;

    enum PendingKind { Record, List, Items }

    readonly record struct Pending(PendingKind kind, object value, SaveRecordSchema schema, int id);

    /// <summary>Stands for a list's item array, which has no object of its own in memory.</summary>
    sealed class ItemsOf(IList list)
    {
        public readonly IList list = list;
    }

    /// <summary>
    /// The caller owns the stream, so this writer is never disposed and WriteGraph flushes it
    /// instead.
    /// </summary>
    SaveFileWriter(Stream output) => _w = new BinaryWriter(output, Encoding.UTF8, leaveOpen: true);

    /// <summary>Writes root and everything it references to output.</summary>
    public static void Write(Stream output, object root, SaveRecordSchema schema)
    {
        var writer = new SaveFileWriter(output);
        writer.WriteGraph(root, schema);
    }

    void WriteGraph(object root, SaveRecordSchema schema)
    {
        _w.Write(SerializedStreamHeader);
        _w.Write(RootId);
        _w.Write(-1);     // header id
        _w.Write(1);      // major version
        _w.Write(0);      // minor version

        _w.Write(BinaryLibrary);
        _w.Write(LibraryId);
        _w.Write(SaveSchema.LibraryName);

        // Registered before its members are written, so a reference back to the root resolves to
        // this id instead of queueing it again.
        _ids[root] = RootId;
        WriteRecord(root, schema, RootId);
        while (_pending.Count > 0)
        {
            var p = _pending.Dequeue();
            switch (p.kind)
            {
                case PendingKind.Record: WriteRecord(p.value, p.schema, p.id); break;
                case PendingKind.List: WriteList((IList)p.value, p.schema, p.id); break;
                default: WriteItems(((ItemsOf)p.value).list, p.schema, p.id); break;
            }
        }
        _w.Write(MessageEnd);
        _w.Flush();
    }

    void WriteRecord(object obj, SaveRecordSchema schema, int id)
    {
        // True means the short header is already out and only the values remain to be written.
        if (!WriteMetadataReference(schema.typeName, id))
        {
            _w.Write(ClassWithMembersAndTypes);
            WriteClassInfo(id, schema.typeName, schema.members.Select(m => m.name));
            // The type tags for the whole class come first, then the extra type details, both in
            // member order; the two loops cannot be merged.
            foreach (var m in schema.members) _w.Write(BinaryTypeOf(m.kind));
            foreach (var m in schema.members) WriteAdditionalInfo(m);
            _w.Write(LibraryId);
        }

        foreach (var m in schema.members)
        {
            object? v = m.get(obj);
            switch (m.kind)
            {
                // Unboxing needs the exact type, so a schema getter must return a boxed value
                // matching its kind.
                case SaveMemberKind.Int32: _w.Write((int)v!); break;
                case SaveMemberKind.Single: _w.Write((float)v!); break;
                case SaveMemberKind.Boolean: _w.Write((bool)v!); break;
                // Ticks stay below 2^62, so the kind bits never overlap them. Utc (1) sets bit 62;
                // Local (2) sets bit 63, making the stored number negative.
                case SaveMemberKind.DateTime: _w.Write(DateTimeData((DateTime)v!)); break;
                case SaveMemberKind.String:
                    if (v is null)
                    {
                        _w.Write(ObjectNull);
                    }
                    else
                    {
                        _w.Write(BinaryObjectString);
                        // Strings are written in place and use up an id, but are not entered in
                        // _ids, so a repeated string is written in full again.
                        _w.Write(_nextId++);
                        _w.Write((string)v);
                    }
                    break;
                case SaveMemberKind.Record: WriteReference(v, PendingKind.Record, m.type!); break;
                case SaveMemberKind.List: WriteReference(v, PendingKind.List, m.type!); break;
            }
        }
    }

    void WriteList(IList list, SaveRecordSchema element, int id)
    {
        if (!WriteMetadataReference(element.listTypeName, id))
        {
            _w.Write(SystemClassWithMembersAndTypes);
            WriteClassInfo(id, element.listTypeName, ["_items", "_size", "_version"]);
            _w.Write(BinaryTypeClass);
            _w.Write(BinaryTypePrimitive);
            _w.Write(BinaryTypePrimitive);
            _w.Write(element.typeName + "[]");
            _w.Write(LibraryId);
            _w.Write(PrimitiveInt32);
            _w.Write(PrimitiveInt32);
        }
        // The array gets a new wrapper and therefore a new id; the list itself gets here once,
        // because _ids already filters repeats.
        WriteReference(new ItemsOf(list), PendingKind.Items, element);
        _w.Write(list.Count);
        // A list filled by adds has seen one change per entry.
        _w.Write(list.Count);
    }

    void WriteItems(IList list, SaveRecordSchema element, int id)
    {
        // Spare capacity is written as trailing nulls, which the reader skips by using _size. It
        // checks this padded length, not the count, against MaxListLength.
        int length = Math.Max(element.listCapacity(list), list.Count);
        _w.Write(BinaryArray);
        _w.Write(id);
        _w.Write((byte)0);   // single-dimensional
        _w.Write(1);         // rank
        _w.Write(length);
        _w.Write(BinaryTypeClass);
        _w.Write(element.typeName);
        _w.Write(LibraryId);

        int nulls = 0;
        for (int i = 0; i < list.Count; i++)
        {
            object? item = list[i];
            if (item is null)
            {
                nulls++;
                continue;
            }
            WriteNulls(nulls);
            nulls = 0;
            WriteReference(item, PendingKind.Record, element);
        }
        // Joins nulls at the end of the list with the unused slots. For [a, null, b, null] with
        // capacity 8, one null was written before b, and here 1 + 8 - 4 = 5 follow, filling all 8
        // slots.
        WriteNulls(nulls + length - list.Count);
    }

    /// <summary>
    /// Picks the shortest form for a run: 1 takes a bare tag, 2 to 255 a one-byte count, 300 a
    /// four-byte count, and 0 writes nothing.
    /// </summary>
    void WriteNulls(int count)
    {
        if (count <= 0) return;
        if (count == 1)
        {
            _w.Write(ObjectNull);
        }
        else if (count <= 255)
        {
            _w.Write(ObjectNullMultiple256);
            _w.Write((byte)count);
        }
        else
        {
            _w.Write(ObjectNullMultiple);
            _w.Write(count);
        }
    }

    void WriteReference(object? value, PendingKind kind, SaveRecordSchema schema)
    {
        if (value is null)
        {
            _w.Write(ObjectNull);
            return;
        }
        if (!_ids.TryGetValue(value, out int id))
        {
            // The id is fixed before the record exists in the stream, so references may point
            // forward; the queued entry carries the same id to its record.
            id = _nextId++;
            _ids[value] = id;
            _pending.Enqueue(new Pending(kind, value, schema, id));
        }
        _w.Write(MemberReference);
        _w.Write(id);
    }

    /// <summary>Writes a reference to earlier metadata of the same class; false when this is the first of its class.</summary>
    bool WriteMetadataReference(string typeName, int id)
    {
        if (_metadata.TryGetValue(typeName, out int metadataId))
        {
            _w.Write(ClassWithId);
            _w.Write(id);
            _w.Write(metadataId);
            return true;
        }
        // Later records of this class will point to this id, so a caller that gets false must
        // write the full description straight away.
        _metadata[typeName] = id;
        return false;
    }

    void WriteClassInfo(int id, string typeName, IEnumerable<string> memberNames)
    {
        _w.Write(id);
        _w.Write(typeName);
        // Made into an array because the count precedes the names.
        var names = memberNames as string[] ?? memberNames.ToArray();
        _w.Write(names.Length);
        foreach (var n in names) _w.Write(n);
    }

    /// <summary>
    /// Lists are tagged as a system class, which names no library; records are tagged as a class
    /// and also carry LibraryId.
    /// </summary>
    static byte BinaryTypeOf(SaveMemberKind kind) => kind switch
    {
        SaveMemberKind.String => BinaryTypeString,
        SaveMemberKind.Record => BinaryTypeClass,
        SaveMemberKind.List => BinaryTypeSystemClass,
        _ => BinaryTypePrimitive,
    };

    /// <summary>
    /// Must match the tags from BinaryTypeOf. Strings have no case here because their tag needs no
    /// further detail.
    /// </summary>
    void WriteAdditionalInfo(SaveMember m)
    {
        switch (m.kind)
        {
            case SaveMemberKind.Int32: _w.Write(PrimitiveInt32); break;
            case SaveMemberKind.Single: _w.Write(PrimitiveSingle); break;
            case SaveMemberKind.Boolean: _w.Write(PrimitiveBoolean); break;
            case SaveMemberKind.DateTime: _w.Write(PrimitiveDateTime); break;
            case SaveMemberKind.Record:
                _w.Write(m.type!.typeName);
                _w.Write(LibraryId);
                break;
            case SaveMemberKind.List:
                _w.Write(m.type!.listTypeName);
                break;
        }
    }

    /// <summary>Ticks in the low 62 bits, the kind in the top two.</summary>
    static long DateTimeData(DateTime d) => d.Ticks | ((long)d.Kind << 62);
}
