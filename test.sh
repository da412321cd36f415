#!/usr/bin/env bash
# Runs the tests, installing and building first what is missing. Arguments go to dotnet test: --filter ShellJourney;
# with none, every test runs.
set -euo pipefail
source "$(dirname "$0")/scripts/prepare.sh"

install_graphics
install_packages xvfb xauth xdotool x11-xkb-utils
build Morvane.slnx
if (($#)); then
  exec dotnet test "$root/Morvane.slnx" --configuration Release --no-build "$@"
fi

# The journeys are the long part and run one at a time in a process: the longest of them run in a second process,
# beside the rest of the journeys and the other test projects, so that the whole takes about half as long.
long=(MeetingJourney InspectJourney IssuesJourney MonkeyJourney RevisitJourney CrashJourney)
apart=$(printf 'FullyQualifiedName~Kavrin.Journeys.%s.|' "${long[@]}")
rest=$(printf 'FullyQualifiedName!~Kavrin.Journeys.%s.&' "${long[@]}")
dotnet test "$root/tests/Journeys" --configuration Release --no-build --filter "${apart%|}" &
first=$!
status=0
dotnet test "$root/Morvane.slnx" --configuration Release --no-build --filter "${rest%&}" || status=$?
wait "$first" || status=$?
exit "$status"
