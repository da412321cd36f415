/*
 * Feeds small JSON documents to CategoryDocument and compares what it finds, adds or changes,
 * mostly as exact JSON text. The cases cover the path of an edit: reading the reply, finding the
 * model's block, adding one when needed and setting labels in it.
 */
using System.Text.Json.Nodes;
using Kavrin.Tools.Colour;

namespace Kavrin.App.Tests.Tools;

/// <summary>The company's labels document as the colour tool reads and changes it.</summary>
public sealed class CategoryDocumentTests
{
    /// <summary>
    /// An index of -1 means no block is found. The number 7.0 counts as 7, but the text "7" does
    /// not, so the first row passes over its first block and takes the second.
    /// </summary>
    [Theory]
    [InlineData("""[{"model_id":"7","color_params":[]},{"model_id":7,"color_params":[{"id":1}]}]""", 1)]
    [InlineData("""[{"model_id":7.0,"color_params":[]}]""", 0)]
    [InlineData("""[{"model_id":"7","color_params":[]}]""", -1)]
    [InlineData("""[{"model_id":8,"color_params":[]},{"color_params":[]}]""", -1)]
    public void The_model_s_block_is_the_first_whose_id_is_that_number_and_not_a_text_of_it(string document, int index)
    {
        var models = JsonNode.Parse(document)!.AsArray();

        var block = CategoryDocument.Block(models, 7);

        Assert.Equal(index < 0 ? null : models[index], block);
    }

    [Fact]
    public void A_new_block_copies_the_first_one_and_without_one_has_every_colour_unlabelled()
    {
        var models = JsonNode.Parse("""[{"model_id":0,"color_params":[{"id":"3","hex":"#1700FF","category":"Checked"}]}]""")!.AsArray();
        var copy = CategoryDocument.AddBlock(models, 12);
        Assert.Equal("""{"model_id":12,"color_params":[{"id":"3","hex":"#1700FF","category":"Checked"}]}""", copy.ToJsonString());
        // The copy must be a separate node: giving it model_id 12 may not alter the block it was
        // made from.
        Assert.Equal(0, (int)models[0]!["model_id"]!);

        var empty = CategoryDocument.AddBlock([], 12);
        // With nothing to copy, the block gets ids 0 to 15, each with an empty label.
        Assert.Equal(Enumerable.Range(0, 16).Select(id => (id, "")), CategoryDocument.Entries(empty));
        Assert.Equal("#F7FF00", (string?)empty["color_params"]![9]!["hex"]);
    }

    [Fact]
    public void Labels_change_only_on_the_listed_colours_and_the_rest_travels_back_as_it_came()
    {
        var block = JsonNode.Parse("""
            {"model_id":3,"extra":true,"color_params":[{"id":0,"hex":"#FF0000","category":"A"},{"id":"1","hex":"x","category":"B"},{"id":"two","category":"C"}]}
            """)!.AsObject();

        // Id 2 is in no entry and is ignored, while the text "1" is read as 1. The entry "two"
        // cannot be read as a number, so it is kept in the JSON but left out of Entries.
        CategoryDocument.SetLabels(block, [1, 2], "");

        Assert.Equal("""{"model_id":3,"extra":true,"color_params":[{"id":0,"hex":"#FF0000","category":"A"},{"id":"1","hex":"x","category":""},{"id":"two","category":"C"}]}""",
            block.ToJsonString());
        Assert.Equal([(0, "A"), (1, "")], CategoryDocument.Entries(block));
    }

    [Theory]
    [InlineData("""{"result":"error","message":"No"}""")]
    [InlineData("""{"result":"success"}""")]
    [InlineData("""{"result":"success","models":{}}""")]
    [InlineData("not json")]
    public void A_reply_without_a_document_gives_none(string reply) => Assert.Null(CategoryDocument.Models(reply));
}
