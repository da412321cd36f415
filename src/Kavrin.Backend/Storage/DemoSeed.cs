/*
 * Fills an empty database with demo content and keeps the demo accounts' password equal to the
 * configured one. SeedOnceAsync lets a Seeder insert everything in one transaction, then runs
 * ApplyDemoPasswordAsync on a connection of its own, at later starts too. The Seeder's helpers
 * share one connection, transaction, timestamp and password, and return the new ids that the next
 * inserts refer to. The tables must exist before, and ModelFolders relies on the company and users
 * made here.
 */
using Dapper;
using Kavrin.Backend.Security;
using Microsoft.Data.Sqlite;

namespace Kavrin.Backend.Storage;

/// <summary>The demo content of a first start: the demo company with its three accounts and its colour labels, a partner company that
/// shares one project with them, and projects created by each account, so that both home lists have cards.</summary>
static class DemoSeed
{
    /// <summary>
    /// ModelFolders looks the company up by this exact name when it creates a project, so a
    /// database seeded under another name would give it no row and the query would throw.
    /// </summary>
    public const string DemoCompany = "Morvane Demo Builders";

    /// <summary>The construction-cloud project to which the duplex is linked; no such service stands behind it.</summary>
    public const string LinkedCloudProject = "b.2c6f0e1a-duplex-housing";

    public static async Task SeedOnceAsync(Database database, TimeProvider clock, string demoPassword)
    {
        await database.InTransactionAsync(async (connection, transaction) =>
        {
            // Any company at all counts as seeded, not only the demo one. The check shares the
            // transaction with the inserts, so a seeding that fails halfway is rolled back whole
            // and the next start finds zero companies and tries again.
            if (await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM companies", transaction: transaction) > 0)
                return false;
            var now = StoredTime.Now(clock);
            var seed = new Seeder(connection, transaction, now, demoPassword);
            await seed.AllAsync();
            return true;
        });
        // Runs after the commit because it opens a second connection, which sees only committed
        // rows. Straight after seeding the hashes already match, so it writes nothing.
        await ApplyDemoPasswordAsync(database, demoPassword);
    }

    /// <summary>The demo accounts' password follows the setting: a changed setting changes it at the next start.</summary>
    static async Task ApplyDemoPasswordAsync(Database database, string demoPassword)
    {
        await using var connection = await database.OpenAsync();
        var accounts = await connection.QueryAsync<(long Id, string Hash)>(
            "SELECT id, password_hash FROM users WHERE is_demo = 1");
        // Each hash has its own salt, so two hashes of one password differ as text and only Verify
        // can tell whether the setting changed. Accounts that still match keep their hash. Dapper
        // has buffered the rows by default, which leaves the connection free for the updates.
        foreach (var (id, hash) in accounts.Where(account => !PasswordHash.Verify(demoPassword, account.Hash)))
            await connection.ExecuteAsync("UPDATE users SET password_hash = @Hash WHERE id = @id",
                new { Hash = PasswordHash.Create(demoPassword), id });
    }

    sealed class Seeder(SqliteConnection connection, SqliteTransaction transaction, string now, string password)
    {
        /// <summary>
        /// The order follows the foreign keys: companies, then users, then projects with their
        /// members, then models.
        /// </summary>
        public async Task AllAsync()
        {
            var demo = await CompanyAsync(DemoCompany, "Construction", "ifc,glb");
            var partner = await CompanyAsync("Harbour Architects", "Design", "ifc,glb,pdf");
            // Inserted first, so this account gets the lowest user id of the demo company;
            // ModelFolders takes that one as the creator of its projects.
            var manager = await UserAsync(demo, "manager@example.com", "Laura", "Martín", "admin", true, 1);
            var engineer = await UserAsync(demo, "engineer@example.com", "Daniel", "Ortega", "user", false, 1);
            // The foreman has not been through the guided first use yet.
            var foreman = await UserAsync(demo, "foreman@example.com", "Marta", "Ruiz", "user", false, 0);
            var architect = await UserAsync(partner, "partner@example.com", "Rui", "Costa", "admin", true, 1);
            long[] everyone = [manager, engineer, foreman];
            await connection.ExecuteAsync(
                "INSERT INTO company_categories (company_id, document, updated_at) VALUES (@demo, @document, @now)",
                new { demo, document = DemoPalette.Document().ToJsonString(), now }, transaction);

            var duplex = await ProjectAsync(demo, manager, "Duplex Housing",
                "Two-storey semi-detached houses: architecture and electrical fittings.", 1, 1, everyone,
                LinkedCloudProject);
            // Extension and conversion state decide whether ModelRecords marks a model as ready
            // for AR: "ifc" with 2 is ready, as here, "ifc" with 1 (the Riverside structure) is
            // not, "glb" is ready even with 0, and "pdf" is not.
            await ModelAsync(duplex, "Architecture", "Duplex_A_20110907.ifc", "ifc", 2, 763376, "[-4.4,-2.542,-8.9]");
            await ModelAsync(duplex, "Electrical", "Duplex_Electrical_20121207.ifc", "ifc", 2, 453988,
                "[-1.5,-0.75,-12.25]");
            await ModelAsync(duplex, "Plans", "Duplex_Plans.pdf", "pdf", 0, 1_204_331, "[0,0,0]");

            var riverside = await ProjectAsync(demo, engineer, "Riverside Offices",
                "Four-storey office block by the river; the structure is still being converted.", 2, 2, everyone);
            await ModelAsync(riverside, "Structure", "Riverside_Structure.ifc", "ifc", 1, 2_310_554, "[0,0,0]");
            await ModelAsync(riverside, "Envelope", "Riverside_Envelope.glb", "glb", 0, 1_688_020, "[12.5,-3,0.25]");

            // A project without models, and one that the engineer is not a member of.
            await ProjectAsync(demo, foreman, "Site Logistics", "Cranes, fences and storage areas of the yard.", 3, 3,
                [foreman, manager]);

            // Membership crosses companies here: the project belongs to the partner, while the
            // three demo users are listed beside its architect.
            var museum = await ProjectAsync(partner, architect, "Harbour Museum",
                "The partner's museum, shared with the demo company for coordination.", 4, 4,
                [architect, .. everyone]);
            await ModelAsync(museum, "Museum", "Harbour_Museum.ifc", "ifc", 2, 3_402_117, "[-10.975,-6.087,11.227]");

            var offices = await ProjectAsync(partner, architect, "Harbour Offices",
                "The partner's own offices, not shared.", 2, 1, [architect]);
            await ModelAsync(offices, "Offices", "Harbour_Offices.glb", "glb", 0, 812_004, "[0,0,0]");
        }

        async Task<long> CompanyAsync(string name, string solution, string extensions)
        {
            // Inserts a new solution for each company without looking for one of the same name.
            var solutionId = await InsertAsync("INSERT INTO solutions (name) VALUES (@solution)", new { solution });
            return await InsertAsync("""
                INSERT INTO companies (name, solution_id, permitted_extensions) VALUES (@name, @solutionId, @extensions)
                """, new { name, solutionId, extensions });
        }

        /// <summary>
        /// Sets is_demo to 1 for the partner's account too, so ApplyDemoPasswordAsync covers it as
        /// well. Each call derives its own hash, so the accounts share a password but not a salt.
        /// </summary>
        Task<long> UserAsync(long company, string email, string name, string lastname, string level, bool admin,
            int onboarding) =>
            InsertAsync("""
                INSERT INTO users (company_id, email, password_hash, name, lastname, country, level, is_admin,
                                   onboarding_ar, is_demo)
                VALUES (@company, @email, @PasswordHash, @name, @lastname, 'Spain', @level, @admin, @onboarding, 1)
                """, new { company, email, PasswordHash = PasswordHash.Create(password), name, lastname, level, admin, onboarding });

        async Task<long> ProjectAsync(long company, long creator, string name, string description, int icon, int color,
            long[] members, string cloudProject = "")
        {
            var id = await InsertAsync("""
                INSERT INTO projects (company_id, created_user_id, name, description, icon, color, reality, origin_id,
                                      created_at, updated_at)
                VALUES (@company, @creator, @name, @description, @icon, @color, '', @cloudProject, @now, @now)
                """, new { company, creator, name, description, icon, color, cloudProject, now });
            // The creator is not added on its own and must be in the list. A user listed twice
            // would break the primary key of project_members and roll the seeding back.
            foreach (var member in members)
                await connection.ExecuteAsync(
                    "INSERT INTO project_members (project_id, user_id, added_at) VALUES (@id, @member, @now)",
                    new { id, member, now }, transaction);
            return id;
        }

        /// <summary>
        /// A null source path marks these as records without a file behind them.
        /// </summary>
        Task<long> ModelAsync(long project, string name, string fileName, string extension, int converted, long size,
            string offset) =>
            ModelRecords.InsertAsync(connection, transaction, new ModelRecord(project, name, fileName, extension,
                converted, size, offset, "LEGACY", JsonInfo: 0, SourcePath: null), now);

        async Task<long> InsertAsync(string sql, object values)
        {
            await connection.ExecuteAsync(sql, values, transaction);
            // SQLite keeps this id per connection, so it must be read on the same connection and
            // before another insert replaces it.
            return await connection.ExecuteScalarAsync<long>("SELECT last_insert_rowid()", transaction: transaction);
        }
    }
}
