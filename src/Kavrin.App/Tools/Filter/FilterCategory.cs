namespace Kavrin.Tools.Filter;

/// <summary>A row of the filter list: the category's name and the eye switch that hides it while on.</summary>
public sealed class FilterCategory : Component
{
    public required Label categoryText { get; init; }

    public required Toggle eyeToggle { get; init; }

    /// <summary>Says that the row is a level: a level and a class may read alike once the class has lost its "Ifc".</summary>
    public required Label levelMark { get; init; }

    public void ShowLevelMark(bool isLevel) => levelMark.IsActive = isLevel;

    public void SetCategoryNameText(string category) => (categoryText.Text, categoryText.IsActive) = (category, category.Length > 0);
}
