namespace Kavrin.Widgets;

/// <summary>
/// A mask for a date field: digits only, a "/" added after the second and the fifth character, at most ten characters,
/// as in 12/03/2024. It does not test whether the numbers make a date.
/// </summary>
/// <remarks>
/// Setting the field's text raises its change again at once, unless the text is unchanged; the two flags swallow those
/// echoes. The field drops its selection by itself when editing ends.
/// </remarks>
public sealed class InputFieldDateVerification(TextField inputField) : Component
{
    private const int Longest = 10;

    // The mask's own copy of what the field should hold.
    private string previousString = "";
    private bool reEditStop;
    private bool addingSlash;

    protected override void Start() => inputField.Changed.Subscribe(this, OnChanged);

    private void OnChanged(string newText)
    {
        if (newText.Length == 0)
        {
            (reEditStop, previousString) = (false, "");
            return;
        }

        if (reEditStop)
        {
            reEditStop = false;
            return;
        }

        var (n, p, c) = (newText.Length, previousString.Length, newText[^1]);
        // A whole date written from code, as a picked day is, becomes the mask's copy: kept apart, the next key would
        // rebuild the date from the copy and wipe the day.
        if (n > p + 1 && char.IsAsciiDigit(c) && n <= Longest && newText.Contains('/', StringComparison.Ordinal))
        {
            previousString = newText;
            return;
        }

        if (!char.IsAsciiDigit(c) && n >= p)
            DropTyped(newText);
        else if (n > Longest)
            SetText(newText[..Longest]);
        else if (n < p)
            Delete();
        else
            Append(c);
    }

    private void DropTyped(string newText)
    {
        if (addingSlash)
            addingSlash = false;
        else
            SetText(newText[..^1]);
    }

    // Deleting the automatic "/" deletes the digit before it too.
    private void Delete()
    {
        Log.Info("Previous string: " + previousString);
        if (previousString.EndsWith('/'))
        {
            Log.Info("IF");
            previousString = previousString[..^2];
            reEditStop = true;
        }
        else
        {
            previousString = previousString[..^1];
        }

        inputField.Text = previousString;
    }

    private void Append(char digit)
    {
        previousString += digit;
        if (previousString.Length is not (2 or 5))
            return;
        addingSlash = true;
        previousString += "/";
        inputField.Text += "/";
        inputField.MoveCaretToEnd();
    }

    private void SetText(string text)
    {
        reEditStop = true;
        inputField.Text = text;
    }
}
