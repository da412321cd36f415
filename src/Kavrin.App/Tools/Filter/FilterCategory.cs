namespace Kavrin.Tools.Filter;

/// <summary>A row of the filter list: the category's name and the eye switch that hides it while on.</summary>
public sealed class FilterCategory : Component
{
    public required Label categoryText { get; init; }

    public required Toggle eyeToggle { get; init; }

    public void SetCategoryNameText(string category) => (categoryText.Text, categoryText.IsActive) = (category, category.Length > 0);
}
