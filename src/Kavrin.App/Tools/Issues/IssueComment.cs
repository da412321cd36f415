namespace Kavrin.Tools.Issues;

/// <summary>One comment on an issue: its text, its author's name and when it was written.</summary>
public sealed record IssueComment(string textComment, string userComment, DateTime dateComment);
