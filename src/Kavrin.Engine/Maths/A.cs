namespace Kavrin.Engine.Maths; class A{}
