#!/usr/bin/env bash
# Starts Morvane AR, installing and building first what is missing. ./run.sh --help lists the options.
set -euo pipefail
source "$(dirname "$0")/scripts/prepare.sh"

[[ ${1:-} == serve ]] || install_graphics
build_if_changed src/Morvane
exec dotnet "$root/artifacts/bin/Morvane/release/Morvane.dll" "$@"
