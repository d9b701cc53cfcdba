/*
 * Pairs a member's name with its declared type, compared by value.
 */
namespace Engine.Storage;

public readonly record struct NrbfMember(string Name, NrbfMemberType Type);
