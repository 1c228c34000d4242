namespace Larkfield.Engine.Json;

/// <summary>One member of a JSON object, as it stands in the document.</summary>
public readonly record struct JsonMember(string Key, JsonNode Value);
