#!/usr/bin/env bash
# Runs the tests, installing and building first what is missing. Arguments go to dotnet test: --filter ShellJourney
set -euo pipefail
source "$(dirname "$0")/scripts/prepare.sh"

install_graphics
install_packages xvfb xauth xdotool x11-xkb-utils
build Morvane.slnx
exec dotnet test "$root/Morvane.slnx" --configuration Release --no-build "$@"
