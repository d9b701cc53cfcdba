/*
 * Serialises one NrbfObject tree to a stream or a byte array. Write checks its arguments and runs
 * a Session, whose counters, metadata table and array queue serve that one message. Run walks the
 * root depth first through WriteClass and WriteMemberValue, which call each other for inline
 * objects and only queue arrays. It then drains the queue, where class arrays go back into
 * WriteClass and may queue more. Values are checked as they are reached, so an exception can leave
 * a partly written message in the stream.
 */
using System.Text;

namespace Engine.Storage;

/// <summary>
/// Writes an object graph in MS-NRBF, the published binary format of .NET's old formatter, which current .NET
/// can still read (System.Formats.Nrbf) but no longer writes. Stream: header, one library record, the root class
/// record with inline class members, then every referenced array in the order met, then the end record.
/// The first record of a class carries its member names and types; later ones point at that metadata.
/// Inline records get ids below 0, referenced arrays and strings ids above 0.
/// </summary>
public static class NrbfWriter
{
    /// <summary>
    /// Record types: the byte that opens a record and tells a reader how to take what follows.
    /// </summary>
    private const byte ClassWithId = 1;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryObjectString = 6;
    private const byte BinaryArray = 7;
    private const byte MemberReference = 9;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ObjectNull = 10;
    private const byte ArraySinglePrimitive = 15;

    /// <summary>
    /// Codes for declared types, used inside class metadata and array records. Their numbers
    /// overlap the record types (7 is also BinaryArray), so the two sets are not interchangeable.
    /// </summary>
    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypeString = 1;
    private const byte BinaryTypeClass = 4;
    private const byte BinaryTypePrimitiveArray = 7;

    /// <summary>
    /// Fixed ids, because the header names the root and class records name the library; the
    /// positive counter starts after them.
    /// </summary>
    private const int RootId = 1;
    private const int LibraryId = 2;

    /// <summary>
    /// The stream stays open and remains the caller's to close.
    /// </summary>
    public static void Write(Stream stream, NrbfObject root, string libraryName)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        using var w = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);
        new Session(w).Run(root, libraryName);
        w.Flush();
    }

    public static byte[] ToBytes(NrbfObject root, string libraryName)
    {
        using var ms = new MemoryStream();
        Write(ms, root, libraryName);
        return ms.ToArray();
    }

    private sealed class Session
    {
        private readonly BinaryWriter _w;
        /// <summary>
        /// Class name to the id of the record that carried its metadata, with the layout written
        /// there.
        /// </summary>
        private readonly Dictionary<string, (int id, NrbfClass type)> _metadata = new(StringComparer.Ordinal);
        private readonly Queue<(int id, object array)> _pending = new();
        /// <summary>
        /// A root holding a string, an inline object and an int array, in that order, uses 1 for
        /// itself, 2 for the library, 3 for the string, -1 for the object and 4 for the array.
        /// </summary>
        private int _nextPositive = LibraryId + 1;
        private int _nextNegative = -1;

        public Session(BinaryWriter w) => _w = w;

        public void Run(NrbfObject root, string libraryName)
        {
            _w.Write((byte)0); // serialisation header
            _w.Write(RootId);
            _w.Write(-1);
            _w.Write(1);
            _w.Write(0);

            // The library record comes before the first class, since class records refer to it by
            // id.
            _w.Write(BinaryLibrary);
            _w.Write(LibraryId);
            _w.Write(libraryName);

            WriteClass(root, RootId);
            // Writing a class array can queue further arrays, so the count is tested again after
            // each one; a foreach over the queue would throw once it grew.
            while (_pending.Count > 0)
            {
                var (id, array) = _pending.Dequeue();
                if (array is NrbfClassArray classes) WriteClassArray(id, classes);
                else WritePrimitiveArray(id, (Array)array);
            }
            _w.Write(MessageEnd);
        }

        private void WriteClass(NrbfObject obj, int id)
        {
            var type = obj.Type;
            if (_metadata.TryGetValue(type.Name, out var known))
            {
                // The name alone picks the metadata, so another NrbfClass instance passes only
                // with equal members; otherwise a reader would decode these values by the first
                // layout.
                if (!ReferenceEquals(known.type, type) && !SameLayout(known.type, type))
                    throw new InvalidOperationException($"Two layouts named {type.Name}.");
                // When two array items share a class first met there, the first might get id -1
                // with full metadata; the second then writes -2, followed by -1 to point back at
                // it.
                _w.Write(ClassWithId);
                _w.Write(id);
                _w.Write(known.id);
            }
            else
            {
                // Registered before the members are written, so a nested object of the same class
                // already finds it.
                _metadata[type.Name] = (id, type);
                _w.Write(ClassWithMembersAndTypes);
                _w.Write(id);
                _w.Write(type.Name);
                _w.Write(type.Members.Count);
                // Three passes, because the format groups all names, then all type bytes, then the
                // extra type details, instead of keeping each member together.
                foreach (var m in type.Members) _w.Write(m.Name);
                foreach (var m in type.Members) _w.Write(BinaryTypeOf(m.Type.Kind));
                foreach (var m in type.Members) WriteAdditionalInfo(m.Type);
                _w.Write(LibraryId);
            }
            for (var i = 0; i < type.Members.Count; i++) WriteMemberValue(type.Members[i], obj.Values[i]);
        }

        /// <summary>
        /// Members are record structs, so this compares name, kind, primitive code and class name
        /// by value; the same members in another order count as different.
        /// </summary>
        private static bool SameLayout(NrbfClass a, NrbfClass b) => a.Members.SequenceEqual(b.Members);

        /// <summary>
        /// A class array is declared as a plain class; the "[]" that WriteAdditionalInfo adds to
        /// its name sets it apart.
        /// </summary>
        private static byte BinaryTypeOf(NrbfMemberKind kind) => kind switch
        {
            NrbfMemberKind.Primitive => BinaryTypePrimitive,
            NrbfMemberKind.String => BinaryTypeString,
            NrbfMemberKind.Class or NrbfMemberKind.ClassArray => BinaryTypeClass,
            NrbfMemberKind.PrimitiveArray => BinaryTypePrimitiveArray,
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };

        private void WriteAdditionalInfo(NrbfMemberType t)
        {
            // A string has no case here because its type byte says everything; an extra byte would
            // shift all that follows.
            switch (t.Kind)
            {
                case NrbfMemberKind.Primitive:
                case NrbfMemberKind.PrimitiveArray:
                    _w.Write((byte)t.Primitive);
                    break;
                case NrbfMemberKind.Class:
                    _w.Write(t.ClassName!);
                    _w.Write(LibraryId);
                    break;
                case NrbfMemberKind.ClassArray:
                    _w.Write(t.ClassName + "[]");
                    _w.Write(LibraryId);
                    break;
            }
        }

        private void WriteMemberValue(NrbfMember member, object? value)
        {
            var t = member.Type;
            // Primitives are written bare, with no record type byte, which leaves no way to mark a
            // null.
            if (t.Kind == NrbfMemberKind.Primitive)
            {
                WritePrimitive(t.Primitive, value ?? throw new InvalidOperationException($"Primitive member {member.Name} is null."));
                return;
            }
            if (value == null)
            {
                _w.Write(ObjectNull);
                return;
            }
            switch (t.Kind)
            {
                case NrbfMemberKind.String:
                    _w.Write(BinaryObjectString);
                    // Each string is written in full under a new id, even when the same text came
                    // before.
                    _w.Write(_nextPositive++);
                    _w.Write((string)value);
                    break;
                case NrbfMemberKind.Class:
                    var obj = (NrbfObject)value;
                    if (obj.Type.Name != t.ClassName)
                        throw new InvalidOperationException($"Member {member.Name} is declared {t.ClassName}, given {obj.Type.Name}.");
                    WriteClass(obj, _nextNegative--);
                    break;
                case NrbfMemberKind.ClassArray:
                    var arr = (NrbfClassArray)value;
                    if (arr.ElementClass != t.ClassName)
                        throw new InvalidOperationException($"Member {member.Name} is declared {t.ClassName}[], given {arr.ElementClass}[].");
                    Reference(arr);
                    break;
                case NrbfMemberKind.PrimitiveArray:
                    var prim = (Array)value;
                    if (prim.Rank != 1 || ElementPrimitive(prim) != t.Primitive)
                        throw new InvalidOperationException($"Member {member.Name} is declared {t.Primitive}[], given {prim.GetType().Name}.");
                    Reference(prim);
                    break;
            }
        }

        /// <summary>
        /// Writes the reference now and leaves the array for Run to write under the same id. An
        /// array given to two members gets two ids and is written twice.
        /// </summary>
        private void Reference(object array)
        {
            var id = _nextPositive++;
            _w.Write(MemberReference);
            _w.Write(id);
            _pending.Enqueue((id, array));
        }

        private void WriteClassArray(int id, NrbfClassArray array)
        {
            _w.Write(BinaryArray);
            _w.Write(id);
            _w.Write((byte)0); // single dimension
            _w.Write(1); // rank
            _w.Write(array.Items.Count);
            _w.Write(BinaryTypeClass);
            _w.Write(array.ElementClass);
            _w.Write(LibraryId);
            foreach (var item in array.Items)
            {
                // A null still takes a record of its own, so the records add up to the count
                // written above.
                if (item == null) { _w.Write(ObjectNull); continue; }
                if (item.Type.Name != array.ElementClass)
                    throw new InvalidOperationException($"Array of {array.ElementClass} holds a {item.Type.Name}.");
                // Items are inline records with negative ids; arrays inside them join the end of
                // the queue.
                WriteClass(item, _nextNegative--);
            }
        }

        private void WritePrimitiveArray(int id, Array array)
        {
            // The queue carries no member declaration, so the element code is worked out again
            // from the array itself.
            var p = ElementPrimitive(array);
            _w.Write(ArraySinglePrimitive);
            _w.Write(id);
            _w.Write(array.Length);
            _w.Write((byte)p);
            foreach (var v in array) WritePrimitive(p, v!);
        }

        private static NrbfPrimitive ElementPrimitive(Array a) => a switch
        {
            bool[] => NrbfPrimitive.Boolean,
            byte[] => NrbfPrimitive.Byte,
            sbyte[] => NrbfPrimitive.SByte,
            short[] => NrbfPrimitive.Int16,
            ushort[] => NrbfPrimitive.UInt16,
            int[] => NrbfPrimitive.Int32,
            uint[] => NrbfPrimitive.UInt32,
            long[] => NrbfPrimitive.Int64,
            ulong[] => NrbfPrimitive.UInt64,
            float[] => NrbfPrimitive.Single,
            double[] => NrbfPrimitive.Double,
            _ => throw new NotSupportedException($"No primitive array of {a.GetType().Name}."),
        };

        /// <summary>
        /// Each cast unboxes, which needs the exact type: a member declared Int64 but given a boxed
        /// int 5 throws InvalidCastException instead of widening.
        /// </summary>
        private void WritePrimitive(NrbfPrimitive p, object v)
        {
            switch (p)
            {
                case NrbfPrimitive.Boolean: _w.Write((bool)v); break;
                case NrbfPrimitive.Byte: _w.Write((byte)v); break;
                case NrbfPrimitive.SByte: _w.Write((sbyte)v); break;
                case NrbfPrimitive.Int16: _w.Write((short)v); break;
                case NrbfPrimitive.UInt16: _w.Write((ushort)v); break;
                case NrbfPrimitive.Int32: _w.Write((int)v); break;
                case NrbfPrimitive.UInt32: _w.Write((uint)v); break;
                case NrbfPrimitive.Int64: _w.Write((long)v); break;
                case NrbfPrimitive.UInt64: _w.Write((ulong)v); break;
                case NrbfPrimitive.Single: _w.Write((float)v); break;
                case NrbfPrimitive.Double: _w.Write((double)v); break;
                default: throw new NotSupportedException($"Primitive {p} is not written.");
            }
        }
    }
}
